namespace Duskwhistle.Engine;

/// <summary>A skeleton with the tracks that move it: what a figure is, in the world and on the canvas alike.</summary>
internal sealed class Puppet
{
    public Puppet(PuppetSetup setup)
    {
        Tracks = new AnimationTracks(setup.RequiredData);
        Reset(setup);
    }

    public Skeleton Skeleton { get; private set; } = null!;

    public AnimationTracks Tracks { get; }

    public void Reset(PuppetSetup setup)
    {
        var data = setup.RequiredData;
        Skeleton = new Skeleton(data) { ScaleX = setup.FacingX };
        Tracks.Reset(data);
        if (setup.Skin != "")
        {
            Skeleton.SetSkin(data.FindSkin(setup.Skin) ?? throw Missing("skin", setup.Skin));
        }

        if (setup.Animation != "")
        {
            var name = data.Animations.ContainsKey(setup.Animation)
                ? setup.Animation
                : throw Missing("animation", setup.Animation);
            Tracks.Play(0, name, setup.Loop);
        }

        ContentException Missing(string kind, string name) => new($"{data.Name} has no {kind} '{name}'");
    }

    public void Draw(Painter painter, in Matrix3x2 placement, Color color)
    {
        Tracks.Apply(Skeleton);
        foreach (var part in Skeleton.Parts())
        {
            painter.Draw(part.Sprite, part.Placement * placement, part.Tint * color);
        }
    }
}

/// <summary>How a figure starts. An empty skin or animation name stands for none.</summary>
internal readonly record struct PuppetSetup(SkeletonData? Data, string Skin, string Animation, bool Loop, float FacingX)
{
    public SkeletonData RequiredData => Data ?? throw new ContentException("a figure needs its Data");
}
