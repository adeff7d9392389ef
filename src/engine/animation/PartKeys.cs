namespace Duskwhistle.Engine;

/// <summary>What a state does to one object. Before the first key and after the last, their values hold.</summary>
public sealed class PartKeys
{
    /// <summary>The anchored position on the canvas, the local one elsewhere.</summary>
    public Key<Vector2>[] Position = [];

    /// <summary>A shift from where the object stood when the state began.</summary>
    public Key<Vector2>[] Offset = [];
    public Key<Vector2>[] Scale = [];
    public Key<float>[] Rotation = [];

    /// <summary>Of a sprite renderer; on the canvas, of the object and all below it.</summary>
    public Key<float>[] Opacity = [];
    public Key<Color>[] Color = [];
    public Key<float>[] Fill = [];
    public Key<bool>[] Active = [];

    internal IEnumerable<float[]> Timelines() =>
    [
        Times(Position), Times(Offset), Times(Scale), Times(Rotation),
        Times(Opacity), Times(Color), Times(Fill), Times(Active),
    ];

    internal IEnumerable<Channel> Bind(SceneObject part)
    {
        Transform place = part.Transform;
        Channel?[] channels =
        [
            Channel.For(Position, Vector2.Lerp, () => PositionOf(part)),
            Channel.For(Offset, Vector2.Lerp, () => OffsetOf(part)),
            Channel.For(Scale, Vector2.Lerp, () => new(place.LocalScale, value => place.LocalScale = value)),
            Channel.For(Rotation, float.Lerp, () => new(place.LocalRotation, value => place.LocalRotation = value)),
            Channel.For(Color, Engine.Color.Lerp, () => ColorOf(part)),
            Channel.For(Opacity, float.Lerp, () => OpacityOf(part)),
            Channel.For(Fill, float.Lerp, () => FillOf(part.Require<Image>())),
            Channel.For(Active, (before, _, _) => before, () => new(part.Active, value => part.Active = value)),
        ];
        return channels.OfType<Channel>();
    }

    private static float[] Times<T>(Key<T>[] keys) => Array.ConvertAll(keys, key => key.Time);

    private static Slot<Vector2> PositionOf(SceneObject part) => part.Get<RectTransform>() is { } rectangle
        ? new(rectangle.Position, value => rectangle.Position = value)
        : new(part.Transform.LocalPosition, value => part.Transform.LocalPosition = value);

    private static Slot<Vector2> OffsetOf(SceneObject part)
    {
        Slot<Vector2> position = PositionOf(part);
        return new(Vector2.Zero, offset => position.Set(position.Rest + offset));
    }

    private static Slot<Color> ColorOf(SceneObject part)
    {
        if (part.Get<SpriteRenderer>() is { } sprite)
        {
            return new(sprite.Color, value => sprite.Color = value);
        }

        Graphic graphic = part.Require<Graphic>();
        return new(graphic.Color, value => graphic.Color = value);
    }

    private static Slot<float> OpacityOf(SceneObject part)
    {
        if (part.Get<SpriteRenderer>() is { } sprite)
        {
            return new(sprite.Color.A, value => sprite.Color = sprite.Color with { A = value });
        }

        CanvasGroup group = CanvasGroup.Of(part);
        return new(group.Alpha, value => group.Alpha = value);
    }

    private static Slot<float> FillOf(Image image) => new(image.Fill, value => image.Fill = value);
}

/// <summary>A value at a time, and the pace of the way to it from the key before.</summary>
public record struct Key<T>(float Time, T Value, Ease Ease);
