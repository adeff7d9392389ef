namespace Duskwhistle.Engine;

/// <summary>
/// Shows the world renderers on and below its object, such as fireworks, at its place in the canvas instead of in the
/// world. They keep their usual measures: around this object, a unit is <see cref="Sprite.PixelsPerUnit"/> pixels.
/// </summary>
public sealed class EffectGraphic : MaskGraphic
{
    public EffectGraphic() => IsHitTarget = false;

    protected internal override void Draw(Painter painter, float opacity)
    {
        painter.View = Matrix3x2.CreateScale(Sprite.PixelsPerUnit, Transform.Position) * painter.View;
        DrawTree(SceneObject, painter);
    }

    private static void DrawTree(SceneObject tree, Painter painter)
    {
        for (int i = 0; i < tree.Components.Count; i++)
        {
            if (tree.Components[i] is Renderer { IsRunning: true } renderer)
            {
                renderer.Draw(painter);
            }
        }

        for (int i = 0; i < tree.Children.Count; i++)
        {
            DrawTree(tree.Children[i], painter);
        }
    }
}
