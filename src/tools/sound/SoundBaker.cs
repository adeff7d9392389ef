using System.Runtime.ExceptionServices;

namespace Duskwhistle.Tools;

/// <summary>The content builder's step that turns each recipe in sounds/ into a clip.</summary>
public static class SoundBaker
{
    public static void Bake(Bakery bakery)
    {
        string[] instruments = [.. bakery.Sources("sounds/instruments", "*.yaml")];
        string[] shared = [.. instruments, .. Bakery.CodeIn("sound")];
        try
        {
            Parallel.ForEach(bakery.Sources("sounds", "*.yaml").Except(instruments), file =>
            {
                string clip = Path.ChangeExtension(bakery.NameOf(file), ".wav");
                bakery.Batch(clip, [file, .. shared], output => output(clip, Synthesise(file, instruments)));
            });
        }
        catch (AggregateException errors)
        {
            // The builder reports a content error as one line; it must not arrive wrapped.
            ExceptionDispatchInfo.Throw(errors.InnerExceptions[0]);
        }
    }

    private static byte[] Synthesise(string file, string[] instruments)
    {
        Node source = Yaml.Load(file);
        Recipe recipe = RecipeReader.Read(source, FindInstrument);
        return WavFile.Encode(source.Explain(() => Synthesiser.Render(recipe)));

        Node? FindInstrument(string name) =>
            instruments.FirstOrDefault(each => Path.GetFileNameWithoutExtension(each) == name) is { } found
                ? Yaml.Load(found)
                : null;
    }
}
