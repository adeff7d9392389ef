using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Duskwhistle.Tools;

/// <summary>Writes one baked file, by its path inside the content folder.</summary>
public delegate void Output(string path, byte[] bytes);

/// <summary>
/// Keeps track of which sources gave which baked files, so that only what changed is baked again and nothing stale is
/// left. Batches may run side by side.
/// </summary>
public sealed class Bakery(string sourceFolder, string contentFolder)
{
    private readonly string recordFolder = contentFolder + ".baked";
    private readonly ConcurrentDictionary<string, byte[]> digests = new();
    private readonly ConcurrentDictionary<string, bool> current = new();

    public string SourceFolder => sourceFolder;

    public string ContentFolder => contentFolder;

    /// <summary>The source code in a folder of the tools. A baker lists its own among its inputs.</summary>
    public static IEnumerable<string> CodeIn(string folder) =>
        FilesIn(Path.Combine(Repository.Root, "src", "tools", folder), "*.cs");

    /// <summary>The files in and below any folder, in a fixed order.</summary>
    public static IEnumerable<string> FilesIn(string folder, string pattern) => Directory.Exists(folder)
        ? Directory.GetFiles(folder, pattern, SearchOption.AllDirectories)
            .Select(Path.GetFullPath).Order(StringComparer.Ordinal)
        : [];

    /// <summary>The source files in and below a folder of the assets, in a fixed order.</summary>
    public IEnumerable<string> Sources(string folder, string pattern) =>
        FilesIn(Path.Combine(sourceFolder, folder), pattern);

    /// <summary>The files that earlier batches have baked in and below a folder of the content.</summary>
    public IEnumerable<string> Baked(string folder, string pattern) =>
        FilesIn(Path.Combine(contentFolder, folder), pattern).Where(current.ContainsKey);

    /// <summary>A source's path below the assets, such as "art/ui/panel.svg".</summary>
    public string NameOf(string file) => Path.GetRelativePath(sourceFolder, file).Replace('\\', '/');

    /// <summary>
    /// Runs <paramref name="bake"/> unless the same inputs were baked before and the result is still there.
    /// </summary>
    public void Batch(string key, IEnumerable<string> inputs, Action<Output> bake)
    {
        string record = Path.Combine(recordFolder, Uri.EscapeDataString(key));
        string fingerprint = Fingerprint(inputs);
        List<string> outputs = File.Exists(record) ? [.. File.ReadAllLines(record)] : [];
        if (outputs.FirstOrDefault() != fingerprint || !outputs.Skip(1).Select(InContent).All(File.Exists))
        {
            Directory.CreateDirectory(recordFolder);
            File.Delete(record);
            outputs = [fingerprint];
            bake((path, bytes) =>
            {
                Directory.CreateDirectory(Path.GetDirectoryName(InContent(path))!);
                File.WriteAllBytes(InContent(path), bytes);
                lock (outputs)
                {
                    outputs.Add(path);
                }
            });
            File.WriteAllLines(record, outputs);
        }

        outputs.Skip(1).ToList().ForEach(path => current[InContent(path)] = true);
    }

    /// <summary>Deletes the baked files whose sources are gone.</summary>
    public void RemoveLeftovers() =>
        FilesIn(contentFolder, "*").Where(file => !current.ContainsKey(file)).ToList().ForEach(File.Delete);

    private string InContent(string path) => Path.GetFullPath(Path.Combine(contentFolder, path));

    private string Fingerprint(IEnumerable<string> inputs)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string file in inputs)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(file));
            hash.AppendData(digests.GetOrAdd(file, path => SHA256.HashData(File.ReadAllBytes(path))));
        }

        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }
}
