namespace Duskwhistle.Game;

/// <summary>
/// A layer of the landscape, standing on its object: one screen wide, and repeated to either side for the camera's
/// close-up. It leaves out what the tower hides, which saves a third of the pixels where there is no graphics card.
/// </summary>
public sealed class Backdrop : Renderer
{
    public Sprite Sprite = null!;

    /// <summary>In world units; at 0 the sprite keeps its own height.</summary>
    public float Height;

    private const float ScreenWidth = Screen.Width / Sprite.PixelsPerUnit;
    private const int Columns = 24;

    private List<Patch>? patches;

    protected override void Draw(Painter painter) => Patch.DrawAll(painter, patches ??= [.. Build()]);

    private IEnumerable<Patch> Build()
    {
        Polygon[] rooms = [.. SceneObject.Root.AllInChildren<Backwall>()
            .Where(room => room.IsRunning)
            .Select(room => new Polygon(room.Outline))];
        var size = new Vector2(ScreenWidth, Height > 0 ? Height : Sprite.Bounds.Height / Sprite.PixelsPerUnit);
        var cells = new Vector2(Columns, MathF.Ceiling(Columns * size.Y / size.X));
        yield return Piece(-1, Vector2.Zero, cells);
        yield return Piece(1, Vector2.Zero, cells);
        for (int row = 0; row < cells.Y; row++)
        {
            int start = 0;
            for (int column = 0; column <= Columns; column++)
            {
                if (column == Columns || IsHidden(new Vector2(column, row)))
                {
                    if (column > start)
                    {
                        yield return Piece(0, new Vector2(start, row), new Vector2(column, row + 1));
                    }

                    start = column + 1;
                }
            }
        }

        bool IsHidden(Vector2 cell) => CornersOf(cell, cell + Vector2.One)
            .All(corner => rooms.Any(room => room.Contains(InWorld(0, corner))));

        Vector2 InWorld(int copy, Vector2 at) =>
            Transform.ToWorldPoint(((at / cells) + new Vector2(copy - 0.5f, 0)) * size);

        Patch Piece(int copy, Vector2 min, Vector2 max) => new(
            Sprite.Texture,
            [.. CornersOf(min, max).Select(at => new Vertex(InWorld(copy, at), Sprite.Uv(at / cells), Color.White))]);
    }

    private static Vector2[] CornersOf(Vector2 min, Vector2 max) => [min, new(max.X, min.Y), max, new(min.X, max.Y)];
}
