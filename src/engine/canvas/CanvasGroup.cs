namespace Duskwhistle.Engine;

/// <summary>Fades or locks everything on and below its object together.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1;

    /// <summary>When off, the controls still stop a press, but do not react to it.</summary>
    public bool Interactable = true;

    /// <summary>When off, presses pass through to whatever lies behind.</summary>
    public bool BlocksPointer = true;

    /// <summary>The object's group, which is added if it has none.</summary>
    public static CanvasGroup Of(SceneObject owner) => owner.Get<CanvasGroup>() ?? owner.Add<CanvasGroup>();
}
