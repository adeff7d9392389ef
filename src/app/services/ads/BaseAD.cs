namespace Duskwhistle.Services;

/// <summary>The agent of one ad network. It lives on the object of <see cref="KivAD"/>.</summary>
public class BaseAD : Component
{
    /// <param name="data">The network's settings record.</param>
    public virtual void Init(object data)
    {
    }

    /// <summary>True promises exactly one later report, on the main thread; false means that none will come.</summary>
    public virtual bool ShowAd(Action<EnAdShowResult> callback) => false;

    public virtual void LoadAd()
    {
    }

    public virtual bool IsReady() => false;
}
