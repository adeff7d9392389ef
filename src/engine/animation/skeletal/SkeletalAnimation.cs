/*
 * Turns the authored keys of one animation into curves and timed picture changes, addressed by
 * bone and slot index, and writes their values at a given time into spans that the caller owns.
 * The constructor resolves names through the rig and checks key times, so sampling needs no lookup
 * by name. Bones are interpolated, while pictures switch at their keys. Sampling changes nothing
 * in the instance, so figures can share it.
 */
namespace Duskwhistle.Engine;

/// <summary>One animation of a rig, ready to be sampled.</summary>
internal sealed class SkeletalAnimation
{
    private readonly List<(int Bone, EasedCurve Degrees)> turns = [];
    private readonly List<(int Bone, EasedCurve X, EasedCurve Y)> moves;
    private readonly List<(int Bone, EasedCurve X, EasedCurve Y)> scales;
    /// <summary>
    /// Each slot's keys lie together in order of time, which ShowPictures relies on.
    /// </summary>
    private readonly List<(int Slot, float Time, string Picture)> shows = [];

    public SkeletalAnimation(string name, AnimationData data, Rig rig)
    {
        Name = name;
        // Set before any keys are read, because InOrder checks against it and the curves use it to
        // detect a loop; Name comes earlier still, for Label.
        Seconds = data.Seconds > 0 ? data.Seconds : throw new ContentException($"{Label} needs Seconds above 0");
        Events = InOrder(data.Events);
        moves = VectorCurves(data.Move, rig);
        scales = VectorCurves(data.Scale, rig);
        foreach (var (bone, keys) in data.Turn)
        {
            turns.Add((rig.Bone(bone, Label), new EasedCurve(CurveKeys(bone, keys), Seconds)));
        }

        foreach (var (slot, keys) in data.Show)
        {
            var index = rig.Slot(slot, Label);
            shows.AddRange(InOrder(keys).Select(key => (index, key.Time, rig.Picture(key.Value, Label))));
        }
    }

    public string Name { get; }

    public float Seconds { get; }

    public (float Time, string Name)[] Events { get; }

    private string Label => $"animation '{Name}'";

    /// <summary>Overwrites what this animation keys, and leaves the rest of the pose alone.</summary>
    public void PoseBones(float time, Span<BonePose> pose)
    {
        foreach (var (bone, degrees) in turns)
        {
            pose[bone].Turn = degrees.At(time);
        }

        foreach (var (bone, x, y) in moves)
        {
            pose[bone].Move = new Vector2(x.At(time), y.At(time));
        }

        foreach (var (bone, x, y) in scales)
        {
            pose[bone].Scale = new Vector2(x.At(time), y.At(time));
        }
    }

    public void ShowPictures(float time, Span<string> pictures)
    {
        foreach (var key in shows)
        {
            // Later keys overwrite earlier ones: with keys at 0 and 0.5, time 0.7 writes both and
            // the second stays. Before its first key a slot keeps what the caller had there.
            if (key.Time <= time)
            {
                pictures[key.Slot] = key.Picture;
            }
        }
    }

    private List<(int, EasedCurve, EasedCurve)> VectorCurves(
        Dictionary<string, Dictionary<float, Vector2>> keysByBone, Rig rig)
    {
        var curves = new List<(int, EasedCurve, EasedCurve)>();
        foreach (var (bone, source) in keysByBone)
        {
            var keys = CurveKeys(bone, source);
            // Each axis eases by itself, so x can flow through a key where y turns back and stops.
            var x = new EasedCurve(keys.Select(key => (key.Time, key.Value.X)), Seconds);
            var y = new EasedCurve(keys.Select(key => (key.Time, key.Value.Y)), Seconds);
            curves.Add((rig.Bone(bone, Label), x, y));
        }

        return curves;
    }

    /// <summary>
    /// EasedCurve reads its first key unconditionally, so an empty set must be refused here.
    /// </summary>
    private (float Time, T Value)[] CurveKeys<T>(string bone, Dictionary<float, T> keys) =>
        keys.Count > 0 ? InOrder(keys) : throw new ContentException($"{Label} has no keys for '{bone}'");

    /// <summary>
    /// Both ends are allowed. Dictionary keys are unique, so sorted times strictly increase and no
    /// curve divides by a zero span. An empty set passes and gives an empty array.
    /// </summary>
    private (float Time, T Value)[] InOrder<T>(Dictionary<float, T> keys) =>
        keys.Keys.All(time => time >= 0 && time <= Seconds)
            ? [.. keys.OrderBy(key => key.Key).Select(key => (key.Key, key.Value))]
            : throw new ContentException($"{Label} has a key outside its length");
}
