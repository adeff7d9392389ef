/*
 * Draws a skeleton through a Puppet that is built on first use from the public fields, then
 * advances its tracks each frame and paints it with the faded colour.
 */
namespace Duskwhistle.Engine;

/// <summary>A <see cref="Figure"/> for the canvas: an animated skeleton, standing on its pivot.</summary>
public sealed class CanvasFigure : MaskGraphic
{
    public SkeletonData? Data;
    public string InitialSkin = "";
    public string InitialAnimation = "";
    public bool InitialLoop = true;
    public float FacingX = 1f;

    private Puppet? puppet;

    public CanvasFigure() => IsHitTarget = false;

    public Skeleton Skeleton => Puppet.Skeleton;

    public AnimationTracks Tracks => Puppet.Tracks;

    /// <summary>
    /// An existing puppet doesn't follow later changes to the fields; they reach it when Reset
    /// hands over a new Setup.
    /// </summary>
    private Puppet Puppet => puppet ??= new Puppet(Setup);

    private PuppetSetup Setup => new(Data, InitialSkin, InitialAnimation, InitialLoop, FacingX);

    public void Reset() => Puppet.Reset(Setup);

    protected internal override void OnAuthored()
    {
        base.OnAuthored();
        Reset();
    }

    protected internal override void OnAnimate() => Tracks.Advance(Time.Delta);

    protected internal override void Draw(Painter painter, float opacity) =>
        Puppet.Draw(painter, Transform.ToWorld, Color.Faded(opacity));
}
