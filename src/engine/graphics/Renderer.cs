namespace Duskwhistle.Engine;

/// <summary>Something that the camera sees.</summary>
public abstract class Renderer : Component
{
    /// <summary>Higher orders are drawn over lower ones; equal ones in the order in which they appeared.</summary>
    public int Order;

    /// <summary>Its extent in the world, where that is known. Decides when an object has left the screen.</summary>
    public virtual Rect? Bounds => null;

    internal long Arrival { get; set; }

    internal bool IsStaged { get; set; }

    /// <summary>From a sprite's pixels, with its pivot on this object, to the world.</summary>
    protected Matrix3x2 PixelsToWorld => Matrix3x2.CreateScale(1 / Sprite.PixelsPerUnit) * Transform.ToWorld;

    protected internal abstract void Draw(Painter painter);

    protected internal override void OnEnabled()
    {
        if (SceneObject.GetInParents<EffectGraphic>() is null)
        {
            Runtime.Current.Stage.Add(this);
        }
    }

    protected internal override void OnDisabled() => Runtime.Current.Stage.NoteRemoval();
}
