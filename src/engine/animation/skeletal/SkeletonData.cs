namespace Duskwhistle.Engine;

/// <summary>
/// A jointed figure as authored: bones, the slots that hang pictures on them, skins and animations.
/// Lengths are logical pixels with y up; angles are degrees, anticlockwise.
/// </summary>
public sealed class SkeletonData : DataAsset
{
    /// <summary>The skin that supplies every picture the worn skin lacks.</summary>
    public const string DefaultSkin = "default";

    /// <summary>The picture name that leaves a slot empty.</summary>
    public const string Nothing = "nothing";

    /// <summary>Parents come before their children.</summary>
    public List<BoneData> Bones = [];

    /// <summary>In drawing order, back to front.</summary>
    public List<SlotData> Slots = [];

    public Dictionary<string, SkinData> Skins = [];
    public Dictionary<string, AnimationData> Animations = [];

    private Rig? rig;

    internal Rig Rig => rig ??= new Rig(this);

    public Skin? FindSkin(string name) => Rig.Skins.GetValueOrDefault(name);

    /// <summary>Resolves every name in the data, and throws for the first that leads nowhere.</summary>
    protected internal override void OnLoaded() => rig = new Rig(this);
}

/// <summary>A joint, placed in the space of its parent.</summary>
public sealed class BoneData
{
    public string Name = "";
    public string? Parent;
    public Vector2 At;
    public float Angle;
}

/// <summary>A place on a bone that shows one picture at a time. Bone and picture default to its own name.</summary>
public sealed class SlotData
{
    public string Name = "";
    public string? Bone;
    public string? Shows;
    public Color Tint = Color.White;

    /// <summary>
    /// Whether it gives where it meets the floor of a figure that rests there, as a cape, a lock of hair or a plume
    /// does, rather than holding the figure up.
    /// </summary>
    public bool Soft;
}

/// <summary>Sprites by picture name, laid over those of the included skins.</summary>
public sealed class SkinData
{
    public List<string> Includes = [];
    public Dictionary<string, Sprite> Pictures = [];
}

/// <summary>
/// Keys by bone or slot name, then by time in seconds. Turns and moves add to the setup pose; scales multiply it.
/// </summary>
public sealed class AnimationData
{
    public float Seconds;
    public Dictionary<string, Dictionary<float, float>> Turn = [];
    public Dictionary<string, Dictionary<float, Vector2>> Move = [];
    public Dictionary<string, Dictionary<float, Vector2>> Scale = [];
    public Dictionary<string, Dictionary<float, string>> Show = [];
    public Dictionary<float, string> Events = [];
}
