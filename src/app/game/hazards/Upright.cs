namespace Duskwhistle.Game;

/// <summary>Keeps a look from turning with its parent, as a puff of gas would with a jolt once a second.</summary>
public sealed class Upright : Component
{
    protected override void OnLateFrame() => Transform.Rotation = 0;
}
