namespace Duskwhistle.Engine;

/// <summary>Shows an animated skeleton in the world, standing on its object's position.</summary>
public sealed class Figure : Renderer
{
    public SkeletonData? Data;
    public string InitialSkin = "";

    /// <summary>Plays on track 0 from the start.</summary>
    public string InitialAnimation = "";

    public bool InitialLoop = true;

    /// <summary>The skeleton's <see cref="Skeleton.ScaleX"/> at the start.</summary>
    public float FacingX = 1f;

    /// <summary>Multiplies the colour of every part; its alpha fades the whole figure.</summary>
    public Color Color = Color.White;

    private Puppet? puppet;

    public Skeleton Skeleton => Puppet.Skeleton;

    public AnimationTracks Tracks => Puppet.Tracks;

    // Built on first use, because another component's creation hook may dress the figure before its own has run.
    private Puppet Puppet => puppet ??= new Puppet(Setup);

    private PuppetSetup Setup => new(Data, InitialSkin, InitialAnimation, InitialLoop, FacingX);

    /// <summary>Starts afresh from <see cref="Data"/> and the initial values. Listeners stay subscribed.</summary>
    public void Reset() => Puppet.Reset(Setup);

    protected internal override void OnAuthored() => Reset();

    protected internal override void OnAnimate() => Tracks.Advance(Time.Delta);

    protected internal override void Draw(Painter painter) => Puppet.Draw(painter, PixelsToWorld, Color);
}
