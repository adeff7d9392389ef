namespace Duskwhistle.Services;

/// <summary>The ad networks.</summary>
public enum EnAdType
{
    None,

    /// <summary>The video-ad network, served by <see cref="UnityAdsAgent"/>.</summary>
    Unity,

    /// <summary>Has no agent.</summary>
    Google,

    /// <summary>The mediation network, served by <see cref="ToponAgent"/>.</summary>
    ChuanShanJia,
}
