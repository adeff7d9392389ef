namespace Duskwhistle.Game;

/// <summary>A textured piece of scenery with four corners, fixed in the world.</summary>
public sealed record Patch(Texture Texture, Vertex[] Corners)
{
    public static void DrawAll(Painter painter, List<Patch> patches)
    {
        foreach ((Texture texture, Vertex[] corners) in patches)
        {
            painter.DrawQuad(texture, corners[0], corners[1], corners[2], corners[3]);
        }
    }
}
