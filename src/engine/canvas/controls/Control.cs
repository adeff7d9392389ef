namespace Duskwhistle.Engine;

/// <summary>A part of the canvas that reacts to presses on its rectangle and on the hit targets below it.</summary>
public abstract class Control : CanvasElement, IPressHandler
{
    private const float LockedOpacity = 0.55f;

    /// <summary>When off, the control is dimmed and ignores the pointer.</summary>
    public bool Interactable = true;

    /// <summary>Whether it would react now, the groups above it considered.</summary>
    public bool IsUsable => IsRunning && Interactable && !IsLocked(SceneObject);

    public bool IsPressed { get; private set; }

    internal float Opacity => Interactable ? 1 : LockedOpacity;

    /// <summary>Bends how the control is drawn, leaving its transform to layout and animation.</summary>
    internal virtual Matrix3x2 Distortion => Matrix3x2.Identity;

    internal virtual bool IsDraggable => false;

    void IPressHandler.OnPointerDown(PointerState pointer) => IsPressed = IsUsable;

    void IPressHandler.OnPointerUp(PointerState pointer) => IsPressed = false;

    internal virtual void OnClicked()
    {
    }

    internal virtual void OnGrabbed(Vector2 screenPoint)
    {
    }

    internal virtual void OnDragged(Vector2 screenPoint)
    {
    }

    internal virtual void OnDropped()
    {
    }

    /// <summary>Raises a signal of change, but not for the values that a document or a clone starts with.</summary>
    private protected void Announce(Signal change)
    {
        if (SceneObject.ActiveInHierarchy)
        {
            change.Invoke();
        }
    }

    private static bool IsLocked(SceneObject? owner) => owner is not null
        && (owner.Get<CanvasGroup>() is { Enabled: true, Interactable: false } || IsLocked(owner.Parent));
}
