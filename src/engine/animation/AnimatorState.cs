namespace Duskwhistle.Engine;

/// <summary>One animation of an object tree: keyed values for its parts, and events along the way.</summary>
public sealed class AnimatorState
{
    /// <summary>In seconds; at least up to the last key and the last event.</summary>
    public float Length;
    public bool Loop;

    /// <summary>By the end of their path below the animator's object, which itself is ".".</summary>
    public Dictionary<string, PartKeys> Parts = [];
    public List<AnimatorEvent> Events = [];

    internal void Prepare(string name)
    {
        IEnumerable<float[]> timelines = Parts.Values.SelectMany(part => part.Timelines());
        foreach (float[] times in timelines.Append([.. Events.Select(each => each.Time)]))
        {
            if (!times.SequenceEqual(times.Order()) || times.Any(time => time < 0))
            {
                throw new ContentException($"the times of {name} must rise from 0");
            }

            Length = Math.Max(Length, times.LastOrDefault());
        }

        if (Loop && Length <= 0)
        {
            throw new ContentException($"{name} loops, but has no length");
        }
    }
}

/// <summary>Calls the public, parameterless method of that name on the components of the animator's object.</summary>
public record struct AnimatorEvent(float Time, string Method);
