using System.Reflection;

namespace Duskwhistle.Engine;

/// <summary>
/// Plays keyed animations of its object tree by state name. A finished state holds its last pose; the next one first
/// puts back whatever that had changed.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorData? Data;

    /// <summary>The state that starts whenever the animator is enabled, if any.</summary>
    public string Default = "";
    public float Speed = 1;

    /// <summary>Where in the default state it starts, so that copies of one loop do not move in step.</summary>
    public float Phase;

    private AnimatorState? playing;
    private (SceneObject Part, Channel Channel)[] channels = [];
    private float time;
    private int nextEvent;
    private int plays;

    /// <summary>The state last started, finished or not.</summary>
    public string? Current { get; private set; }

    public bool IsPlaying => playing is not null;

    /// <summary>Shows the state's first pose now. Asking for the state that is under way changes nothing.</summary>
    public void Play(string state)
    {
        if (Data?.States.GetValueOrDefault(state) is not { } next)
        {
            Log.Warning($"{this} has no state \"{state}\".");
        }
        else if (next != playing)
        {
            ForEachChannel(static (channel, _) => channel.Restore());
            (Current, playing, channels, time, nextEvent) = (state, next, Bind(next), 0, 0);
            plays++;
            Pose();
        }
    }

    protected internal override void OnAuthored()
    {
        if (Default != "" && Data?.States.ContainsKey(Default) != true)
        {
            throw new ContentException($"there is no state \"{Default}\"");
        }

        foreach (AnimatorState state in Data?.States.Values.AsEnumerable() ?? [])
        {
            Bind(state);
            foreach (AnimatorEvent unheard in state.Events.Where(each => !Receivers(each.Method).Any()))
            {
                throw new ContentException($"no component here has a public method {unheard.Method}()");
            }
        }
    }

    protected internal override void OnEnabled()
    {
        // A neighbour that was enabled first may already have chosen a state.
        if (playing is null && Default != "")
        {
            Play(Default);
            time = Phase;
        }
    }

    protected internal override void OnDisabled()
    {
        playing = null;
        plays++;
    }

    protected internal override void OnAnimate()
    {
        time += Time.Delta * Speed;
        while (playing is { } state)
        {
            // An event may start another state, or switch the animator off.
            int play = plays;
            Pose();
            while (play == plays && nextEvent < state.Events.Count && HasReached(state.Events[nextEvent].Time))
            {
                Raise(state.Events[nextEvent++].Method);
            }

            if (play != plays || !HasReached(state.Length))
            {
                return;
            }

            (playing, time, nextEvent) = (state.Loop ? state : null, time - state.Length, 0);
        }
    }

    private bool HasReached(float moment) => time >= moment - FrameClock.Tolerance;

    private void Pose()
    {
        time = HasReached(playing!.Length) ? Math.Max(time, playing.Length) : time;
        ForEachChannel(static (channel, time) => channel.Apply(time));
    }

    private void ForEachChannel(Action<Channel, float> action)
    {
        foreach ((SceneObject part, Channel channel) in channels)
        {
            if (part.Exists())
            {
                action(channel, time);
            }
        }
    }

    private (SceneObject, Channel)[] Bind(AnimatorState state) =>
    [
        .. from entry in state.Parts
           let part = entry.Key == "." ? SceneObject : FindPart(entry.Key)
           from channel in entry.Value.Bind(part)
           select (part, channel),
    ];

    /// <summary>A child comes before a namesake further down.</summary>
    private SceneObject FindPart(string path) =>
        SceneObject.Children.FirstOrDefault(child => child.Name == path) ?? SceneObject.Find(path)
        ?? throw new ContentException($"{Data?.Name} animates \"{path}\", which {Name} does not have");

    private IEnumerable<(Component Target, MethodInfo Method)> Receivers(string name) =>
        from component in SceneObject.Components
        let method = component.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
        where method is not null
        select (component, method);

    private void Raise(string name)
    {
        foreach ((Component target, MethodInfo method) in Receivers(name).ToList())
        {
            target.Guard(self => method.Invoke(self, BindingFlags.DoNotWrapExceptions, null, null, null));
        }
    }
}
