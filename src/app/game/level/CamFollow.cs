namespace Duskwhistle.Game;

/// <summary>When a level ends, closes in on its hero while the result panel eases to its size.</summary>
public sealed class CamFollow : Component
{
    private const float PanelSpeedUp = 3;
    private const float CoinsFlyFromScale = 1.1f;

    public SceneObject? objectToFollow;
    public Camera _myCam = null!;
    public float speed = 2;
    public float camSize = 2.5f;
    public bool beginFollow;
    public SceneObject PanelWin = null!;

    protected override void OnFrame()
    {
        if (!beginFollow)
        {
            return;
        }

        float interpolation = speed * Time.Delta;
        _myCam.Size = Ease(_myCam.Size, camSize, interpolation);

        float panelScale = Ease(PanelWin.Transform.LocalScale.X, 1, PanelSpeedUp * interpolation);
        PanelWin.Transform.LocalScale = new Vector2(panelScale);

        if (objectToFollow.Exists())
        {
            (Vector2 position, Vector2 goal) = (Transform.Position, objectToFollow.Transform.Position);
            Transform.Position = Vector2.Lerp(position, goal, Math.Clamp(interpolation, 0, 1));
        }

        GameManager game = GameManager.Instance;
        if (!game.bouderCoinFly.Active && !game.ShowsLoseLayout && panelScale <= CoinsFlyFromScale)
        {
            game.bouderCoinFly.Active = true;
        }
    }

    private static float Ease(float from, float to, float fraction) => float.Lerp(from, to, Math.Clamp(fraction, 0, 1));
}
