namespace Duskwhistle.Game;

/// <summary>
/// Gives each copy of a thing one of several sprites at some angle, so that a heap does not look tiled.
/// </summary>
public sealed class RandomLook : Component
{
    public Sprite[] Sprites = [];

    protected override void OnAuthored()
    {
        SceneObject.Require<SpriteRenderer>().Sprite = Sprites[Chance.Range(0, Sprites.Length)];
        Transform.LocalRotation = Chance.Range(-30, 30);
        DestroyNow();
    }
}
