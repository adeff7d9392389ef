/*
 * Resolves the names in skeleton data to array positions once, and throws a ContentException for
 * one that is unknown or declared twice. The constructor's order matters: skins come first because
 * they supply the picture names that slots are checked against, then bones, then the slots that
 * hang on them. Animations come last, since they call back into Bone, Slot and Picture while the
 * rig is still being built.
 */
namespace Duskwhistle.Engine;

/// <summary>Skeleton data with its names resolved to indices, shared by every figure that uses the data.</summary>
internal sealed class Rig
{
    private readonly Dictionary<string, int> bones = [];
    private readonly Dictionary<string, int> slots = [];
    /// <summary>
    /// Starts with Nothing, so that a slot or key may name it though no skin has such a picture.
    /// </summary>
    private readonly HashSet<string> pictures = [SkeletonData.Nothing];

    public Rig(SkeletonData data)
    {
        foreach (var name in data.Skins.Keys)
        {
            Skins[name] = BuildSkin(data, name, depth: 0);
            pictures.UnionWith(data.Skins[name].Pictures.Keys);
        }

        Bones = [.. data.Bones.Select(AddBone)];
        Slots = [.. data.Slots.Select(AddSlot)];
        foreach (var (name, animation) in data.Animations)
        {
            Animations[name] = new SkeletalAnimation(name, animation, this);
        }
    }

    /// <summary>Each bone's setup pose. A root's parent is -1.</summary>
    public (int Parent, Vector2 At, float Angle)[] Bones { get; }

    public (int Bone, string Picture, Color Tint, bool Soft)[] Slots { get; }

    public Dictionary<string, Skin> Skins { get; } = [];

    public Dictionary<string, SkeletalAnimation> Animations { get; } = [];

    public int Bone(string name, string user) =>
        bones.TryGetValue(name, out var index) ? index : throw Unknown("bone", name, user);

    public int Slot(string name, string user) =>
        slots.TryGetValue(name, out var index) ? index : throw Unknown("slot", name, user);

    public string Picture(string name, string user) =>
        pictures.Contains(name) ? name : throw Unknown("picture", name, user);

    private (int, Vector2, float) AddBone(BoneData bone)
    {
        // Looked up before the bone itself is registered, so a parent listed later, or a bone that
        // names itself, is unknown here.
        var parent = bone.Parent is null ? -1 : Bone(bone.Parent, $"bone '{bone.Name}'");
        Register(bones, "bone", bone.Name);
        return (parent, bone.At, bone.Angle);
    }

    private (int, string, Color, bool) AddSlot(SlotData slot)
    {
        var user = $"slot '{slot.Name}'";
        Register(slots, "slot", slot.Name);
        return (Bone(slot.Bone ?? slot.Name, user), Picture(slot.Shows ?? slot.Name, user), slot.Tint, slot.Soft);
    }

    private static void Register(Dictionary<string, int> indices, string kind, string name)
    {
        // Count is read before the name goes in, so names get 0, 1, 2 in list order, matching
        // their places in Bones and Slots.
        if (!indices.TryAdd(name, indices.Count))
        {
            throw new ContentException($"{kind} '{name}' is declared twice");
        }
    }

    private static Skin BuildSkin(SkeletonData data, string name, int depth)
    {
        // Includes without a cycle nest at most Count - 1 deep. With two skins that include each
        // other, the depth runs 0, 1, 2 and throws at 3.
        if (depth > data.Skins.Count)
        {
            throw new ContentException($"skin '{name}' includes itself");
        }

        var skin = new Skin(name);
        foreach (var included in data.Skins[name].Includes)
        {
            if (!data.Skins.ContainsKey(included))
            {
                throw Unknown("skin", included, $"skin '{name}'");
            }

            skin.Add(BuildSkin(data, included, depth + 1));
        }

        // Added last, so a skin's own pictures win over included ones, as later includes win over
        // earlier.
        skin.Add(data.Skins[name].Pictures);
        return skin;
    }

    private static ContentException Unknown(string kind, string name, string user) =>
        new($"{user} names the unknown {kind} '{name}'");
}
