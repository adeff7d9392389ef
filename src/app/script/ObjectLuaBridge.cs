namespace Duskwhistle.Script;

/// <summary>Gives names to parts of an object, so that a script finds them wherever the layout puts them.</summary>
public sealed class ObjectLuaBridge : Component
{
    public List<LinkItem> Links = [];

    private readonly Dictionary<string, LinkItem> _linkItemMap = [];

    /// <summary>Takes in the links whose names are new. Of two with one name, the first wins.</summary>
    public void InitWidgets()
    {
        foreach (LinkItem link in Links)
        {
            _linkItemMap.TryAdd(link.Name, link);
        }
    }

    /// <summary>The linked object, even if it has since been destroyed; null for an unknown name.</summary>
    public SceneObject? GetGameObjectFromChildObj(string objectName) =>
        _linkItemMap.GetValueOrDefault(objectName)?.Widget;

    public Component? GetComponentFromChildObj(ComponentType eType, string objectName) =>
        GetGameObjectFromChildObj(objectName)?.GetComponent(eType);

    public Component? GetComponentFromSelf(ComponentType eType) => SceneObject.GetComponent(eType);

    public void Delete() => SceneObject.Destroy();

    public void DeleteDelay(float delaySeconds) => SceneObject.Destroy(delaySeconds);

    protected override void OnCreated() => InitWidgets();

    /// <summary>A part, and the name by which scripts ask for it.</summary>
    public sealed class LinkItem
    {
        public string Name = "";
        public SceneObject? Widget;
    }
}
