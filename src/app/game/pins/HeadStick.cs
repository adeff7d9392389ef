namespace Duskwhistle.Game;

/// <summary>The leading end of a pin. When it knocks against another pin, its own goes back.</summary>
public sealed class HeadStick : Component, ITriggerListener
{
    public StickBarrier stickBarrier = null!;

    /// <summary>While set, the head passes through other pins.</summary>
    public bool continueDetect;

    public void OnTriggerBegin(Collider other)
    {
        if (!continueDetect && other.Tag == Tags.Pin && stickBarrier.beginMove)
        {
            stickBarrier._rig2D.Velocity = Vector2.Zero;
            stickBarrier.moveBack = true;
            SoundManager.Play(sounds => sounds.acFoundOtherStick);
        }
    }
}
