namespace Duskwhistle.Engine;

/// <summary>
/// Plays a skeleton's animations on numbered tracks; a higher track overrides what it keys of the lower ones.
/// Advancing raises the events and poses nothing, so the rules of a game run the same with nothing drawn.
/// </summary>
public sealed class AnimationTracks(SkeletonData data)
{
    private const float CrossFadeSeconds = 0.08f;

    // Summed frame times fall a hair short of a key, which would make its event a whole frame late.
    private const float Tolerance = 1e-4f;

    // Each track lists the entries that are still fading away, oldest first, and then its current one.
    private readonly List<List<TrackEntry>> tracks = [];
    private Rig rig = data.Rig;

    /// <summary>Raised once at the end of a one-shot, and on each lap of a loop; never for a replaced entry.</summary>
    public event Action<TrackEntry>? Completed;

    /// <summary>Raised with the name of each keyed event that a track's current entry passes.</summary>
    public event Action<TrackEntry, string>? Keyed;

    /// <summary>Starts an animation from its beginning, cross-fading from whatever the track played.</summary>
    public TrackEntry Play(int track, string name, bool loop)
    {
        var animation = rig.Animations.GetValueOrDefault(name)
            ?? throw new ArgumentException($"The skeleton has no animation '{name}'.", nameof(name));
        return Start(new TrackEntry(track, animation, loop, Current(track) is null ? 0f : CrossFadeSeconds));
    }

    /// <summary>
    /// Starts an animation from its beginning in its own pose at once, fading from nothing: for a figure that is moved
    /// in the same frame, whose pose from before belongs where it was.
    /// </summary>
    public TrackEntry Cut(int track, string name, bool loop)
    {
        var animation = rig.Animations.GetValueOrDefault(name)
            ?? throw new ArgumentException($"The skeleton has no animation '{name}'.", nameof(name));
        return Start(new TrackEntry(track, animation, loop, 0f));
    }

    /// <summary>Empties a track, easing what it keyed back to the pose of the tracks below.</summary>
    public void FadeOut(int track, float seconds) => Start(new TrackEntry(track, null, loop: false, seconds));

    /// <summary>The animation last played on a track, finished or not; null while the track is empty.</summary>
    public string? CurrentName(int track) => Current(track)?.Animation?.Name;

    public void Advance(float seconds)
    {
        for (var track = 0; track < tracks.Count; track++)
        {
            var entries = tracks[track];
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                entries[i].FadeIn(seconds);
                if (entries[i].Weight >= 1f)
                {
                    entries.RemoveRange(0, i);
                    break;
                }
            }

            if (Current(track) is { Animation: { } animation, IsFinished: false } entry)
            {
                Run(entry, animation, seconds);
            }
        }
    }

    /// <summary>Poses a skeleton of the same data as the tracks now stand.</summary>
    public void Apply(Skeleton skeleton)
    {
        var pose = skeleton.Pose.AsSpan();
        Span<BonePose> below = stackalloc BonePose[pose.Length];
        Span<BonePose> target = stackalloc BonePose[pose.Length];
        pose.Fill(BonePose.Setup);
        skeleton.SetSlotsToSetupPose();
        foreach (var entries in tracks)
        {
            pose.CopyTo(below);
            foreach (var entry in entries)
            {
                below.CopyTo(target);
                entry.Animation?.PoseBones(entry.Time, target);
                for (var bone = 0; bone < pose.Length; bone++)
                {
                    pose[bone] = BonePose.Lerp(pose[bone], target[bone], entry.Weight);
                }
            }

            if (entries is [.., var current])
            {
                current.Animation?.ShowPictures(current.Time, skeleton.Pictures);
            }
        }
    }

    /// <summary>Empties every track and turns to other data. Listeners stay subscribed.</summary>
    internal void Reset(SkeletonData newData)
    {
        rig = newData.Rig;
        tracks.Clear();
    }

    private TrackEntry? Current(int track) => track < tracks.Count && tracks[track] is [.., var last] ? last : null;

    private TrackEntry Start(TrackEntry entry)
    {
        while (tracks.Count <= entry.Track)
        {
            tracks.Add([]);
        }

        // An entry replaced before it was ever seen has nothing to fade from.
        var entries = tracks[entry.Track];
        if (entries is [.., { Weight: 0f }])
        {
            entries.RemoveAt(entries.Count - 1);
        }

        entries.Add(entry);
        return entry;
    }

    // Any handler may replace the entry, after which it must raise nothing more.
    private void Run(TrackEntry entry, SkeletalAnimation animation, float seconds)
    {
        entry.Time += seconds;
        while (!entry.IsFinished && Current(entry.Track) == entry)
        {
            var reached = entry.Time + Tolerance;
            if (entry.NextEvent < animation.Events.Length && animation.Events[entry.NextEvent].Time <= reached)
            {
                var name = animation.Events[entry.NextEvent++].Name;
                Keyed?.Invoke(entry, name);
            }
            else if (reached < animation.Seconds)
            {
                return;
            }
            else
            {
                entry.IsFinished = !entry.Loop;
                entry.Time = entry.Loop ? entry.Time - animation.Seconds : animation.Seconds;
                entry.NextEvent = 0;
                Completed?.Invoke(entry);
            }
        }
    }
}
