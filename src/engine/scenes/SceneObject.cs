namespace Duskwhistle.Engine;

/// <summary>A node of the scene tree: a name, a place and the components that give it behaviour.</summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private readonly List<SceneObject> children = [];
    private bool active = true;
    private bool destroyed;
    private int layer;

    /// <summary>Makes an empty, active object in the current scene.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(name, dormant: true) => Place(parent);

    private SceneObject(string name, bool dormant)
    {
        Name = name;
        IsDormant = dormant;
        Transform = new Transform(this);
    }

    public override string Name { get; set; }

    public override bool IsDestroyed => destroyed;

    public string Tag { get; set; } = "";

    public int Layer
    {
        get => layer;
        set
        {
            layer = value;
            foreach (Component component in components)
            {
                component.OnLayerChanged();
            }
        }
    }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public SceneObject Root => Parent?.Root ?? this;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own switch.</summary>
    public bool Active
    {
        get => active;
        set
        {
            active = value;
            RefreshActivity();
        }
    }

    /// <summary>Whether this object and all above it are switched on.</summary>
    public bool ActiveInHierarchy { get; private set; }

    internal bool SurvivesSceneLoads { get; private set; }

    /// <summary>Still being put together, outside any scene.</summary>
    private bool IsDormant { get; set; }

    public T Add<T>(Action<T>? setUp = null)
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        setUp?.Invoke(component);
        component.Wake();
        return component;
    }

    public Component Add(Type type)
    {
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        component.Wake();
        return component;
    }

    /// <summary>Moves the object under another, or with null to the top of the scene.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent?.IsWithin(this) == true)
        {
            throw new InvalidOperationException($"{Name} cannot be its own ancestor.");
        }

        (Vector2 position, float rotation, Vector2 scale) = (Transform.Position, Transform.Rotation, Transform.Scale);
        Unlink();
        Link(parent);
        if (keepWorldPose)
        {
            (Transform.Position, Transform.Rotation, Transform.Scale) = (position, rotation, scale);
        }

        foreach (Component component in components.ToArray())
        {
            component.OnParentChanged();
        }

        RefreshActivity();
    }

    /// <summary>Lifts the object to the top of the scene and keeps it when other scenes are loaded.</summary>
    public void KeepAcrossScenes()
    {
        if (Parent is not null)
        {
            SetParent(null);
        }

        SurvivesSceneLoads = true;
    }

    /// <summary>A copy of this object and its subtree, with their authored members.</summary>
    public SceneObject Clone(SceneObject? parent = null) => Template.From(this).Instantiate(parent);

    /// <summary>Destroys the object at the end of the frame in which the delay, in game time, has passed.</summary>
    public void Destroy(float delay = 0) => Runtime.Current.Scene.DestroyLater(this, delay);

    public void DestroyNow()
    {
        if (destroyed)
        {
            return;
        }

        Active = false;
        TakeApart();
        Unlink();
    }

    internal static SceneObject CreateDormant(string name, SceneObject? parent)
    {
        var created = new SceneObject(name, dormant: parent is null);
        if (parent is not null)
        {
            created.Link(parent);
        }

        return created;
    }

    /// <summary>Brings finished trees into the scene together: none wakes before all can be found.</summary>
    internal static void PlaceAll(IReadOnlyList<SceneObject> trees, SceneObject? parent)
    {
        var changed = new List<Component>();
        foreach (SceneObject tree in trees)
        {
            tree.Unlink();
            tree.IsDormant = parent is null && Runtime.Current.IsAuthoring;
            tree.Link(parent);
            tree.components.ForEach(component => component.OnParentChanged());
            tree.SpreadActivity(changed);
        }

        Notify(changed);
    }

    internal void Place(SceneObject? parent) => PlaceAll([this], parent);

    internal void Attach(Component component)
    {
        ObjectDisposedException.ThrowIf(destroyed, this);
        component.SceneObject = this;
        components.Add(component);
    }

    internal void Detach(Component component) => components.Remove(component);

    private static void Notify(List<Component> changed)
    {
        changed.ForEach(component => component.Create());
        changed.ForEach(component => component.RefreshRunning());
    }

    private void Link(SceneObject? parent)
    {
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
        }
        else if (!IsDormant)
        {
            Runtime.Current.Scene.Roots.Add(this);
        }

        Transform.MarkMoved();
    }

    private void Unlink()
    {
        (Parent?.children ?? Runtime.Current.Scene.Roots).Remove(this);
        Parent = null;
    }

    private bool ShouldBeActive() => active && !destroyed && (Parent?.ActiveInHierarchy ?? !IsDormant);

    private void RefreshActivity()
    {
        if (ShouldBeActive() != ActiveInHierarchy)
        {
            // The whole subtree is switched before the first hook runs, so that hooks see a consistent tree.
            var changed = new List<Component>();
            SpreadActivity(changed);
            Notify(changed);
        }
    }

    private void SpreadActivity(List<Component> changed)
    {
        if (ShouldBeActive() == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = !ActiveInHierarchy;
        changed.AddRange(components);
        foreach (SceneObject child in children)
        {
            child.SpreadActivity(changed);
        }
    }

    private void TakeApart()
    {
        foreach (Component component in components.ToArray())
        {
            component.DestroyNow();
        }

        foreach (SceneObject child in children.ToArray())
        {
            child.TakeApart();
        }

        destroyed = true;
        children.Clear();
    }
}
