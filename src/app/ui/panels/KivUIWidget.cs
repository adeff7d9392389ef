using Duskwhistle.Core;

namespace Duskwhistle.UI;

/// <summary>
/// The base of the framework's screen elements: it finds its parts by name, hears events for as long as it lives, and
/// gives subclasses a fixed set of hooks.
/// </summary>
public class KivUIWidget : Component
{
    public List<CompItem> compItemList = [];

    private readonly Dictionary<string, CompItem> compItemDict = [];
    private readonly List<int> eventList = [];
    private RectTransform? _rectTrans;

    public RectTransform rectTrans => _rectTrans ??= RectTransform.Of(SceneObject);

    public virtual void UpdateData()
    {
    }

    protected sealed override void OnCreated()
    {
        InitComps();
        OnInitCompos();
        OnAfterInitCompos();
    }

    protected override void OnFirstFrame() => OnStart();

    protected sealed override void OnDestroyed()
    {
        // A bus that has gone first, as at the end of the run, must not be brought back for this.
        KivEventManager? bus = KivEventManager.GetInstance();
        if (bus.Exists())
        {
            eventList.ForEach(eventId => bus.UnRegisterEvent(eventId, ProcessEvent));
        }

        eventList.Clear();
        OnClose();
    }

    /// <summary>At creation, once the parts can be looked up.</summary>
    protected virtual void OnInitCompos()
    {
    }

    protected virtual void OnAfterInitCompos()
    {
    }

    /// <summary>Before the first frame.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnRefreshUI()
    {
    }

    /// <summary>When the widget is destroyed.</summary>
    protected virtual void OnClose()
    {
    }

    protected virtual void OnEvent(int eventId, KivEventParam? eventParam)
    {
    }

    protected SceneObject? GetComp(string compName) => compItemDict.GetValueOrDefault(compName)?.Obj;

    protected T? GetComp<T>(string compName)
        where T : class => GetComp(compName)?.Get<T>();

    protected void RegisterEvent(int eventId)
    {
        if (!eventList.Contains(eventId))
        {
            eventList.Add(eventId);
            KivEventManager.Inst.RegisterEvent(eventId, ProcessEvent);
        }
    }

    protected void SendEvent(int eventId, KivEventParam? eventParam) =>
        KivEventManager.Inst.SendEvent(eventId, eventParam);

    /// <summary>The text of a language id. There are no language tables, so it is always empty.</summary>
    protected string GetLan(int lanId) => "";

    private void InitComps() => compItemList.ForEach(item => compItemDict.TryAdd(item.Name, item));

    private void ProcessEvent(int eventId, KivEventParam? eventParam) => OnEvent(eventId, eventParam);

    /// <summary>A named part. Of two with one name, the first is the one that is found.</summary>
    public sealed class CompItem
    {
        public string Name = "";
        public SceneObject? Obj;
    }
}
