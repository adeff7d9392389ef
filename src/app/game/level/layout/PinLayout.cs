/*
 * Stretches the pin through BarLayout, then places its head at the handle and derives its sliding
 * direction from the tip.
 */
using static Duskwhistle.Game.StickBarrier;

namespace Duskwhistle.Game;

/// <summary>Lays out a pin that slides away, handle first.</summary>
public sealed class PinLayout : BarLayout
{
    protected override void OnAuthored()
    {
        base.OnAuthored();
        Pin.Head!.Transform.Position = Handle;
        // Compared exactly: an offset of (2, 0) gives RIGHT, while (2, 0.1) throws.
        Pin._moveType = (Handle - Tip) switch
        {
            { X: > 0, Y: 0 } => MOVETYPE.RIGHT,
            { X: < 0, Y: 0 } => MOVETYPE.LEFT,
            { X: 0, Y: > 0 } => MOVETYPE.UP,
            { X: 0, Y: < 0 } => MOVETYPE.DOWN,
            _ => throw new ContentException("a pin must be level or upright; a slider can slant"),
        };
    }
}
