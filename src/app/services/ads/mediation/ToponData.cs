namespace Duskwhistle.Services;

/// <summary>The settings of the mediation network, which the scripts fill in.</summary>
public sealed class ToponData
{
    public string appId = "";
    public string appKey = "";
    public string rewardVideoPlacementId = "";
}
