/*
 * Gives callers one analytics component, made on first use on an object that outlives scene
 * changes. Init leads to OnInit and the first frame to OnStart; the hooks are empty here, and
 * TalkingDataAnalyst, the type that Inst creates, overrides those it needs.
 */
namespace Duskwhistle.Services;

/// <summary>What the scripts report analytics through, whichever service lies behind it.</summary>
public class KivAnalyst : Component
{
    private static KivAnalyst? _inst;

    public static KivAnalyst Inst
    {
        get
        {
            // A replacement made here starts uninitialised, so Init must be called on it again.
            if (!_inst.Exists())
            {
                var holder = new SceneObject(nameof(KivAnalyst));
                holder.KeepAcrossScenes();
                _inst = holder.Add<TalkingDataAnalyst>();
            }

            return _inst;
        }
    }

    /// <param name="data">The service's settings record.</param>
    public void Init(object data) => OnInit(data);

    public virtual void OnInit(object mmd)
    {
    }

    public virtual void OnStart()
    {
    }

    public virtual void TrackEvent(string eventName)
    {
    }

    public virtual void OnBeginLevel(int levelId)
    {
    }

    public virtual void OnCompleteLevel(int levelId)
    {
    }

    public virtual void OnFailedLevel(int levelId)
    {
    }

    public virtual void OnReward(int amount, string fromAndType)
    {
    }

    protected override void OnFirstFrame() => OnStart();
}
