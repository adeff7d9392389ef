namespace Duskwhistle.Services;

/// <summary>The platform's permission to track the player, which this game neither asks for nor has.</summary>
public static class iOS14AppTracking
{
    public static void ShowAppTracking()
    {
    }

    public static bool IsAllowAppTracking() => false;
}
