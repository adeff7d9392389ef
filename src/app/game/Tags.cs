namespace Duskwhistle.Game;

/// <summary>The tags and object names by which the things of a level recognise each other.</summary>
public static class Tags
{
    public const string HeroBody = "BodyPlayer";
    public const string Lava = "Trap_Lava";
    public const string Gas = "Trap_Gas";
    public const string Trap = "Trap_Other";
    public const string Stone = "Tag_Stone";
    public const string Chest = "Chest";
    public const string Pin = "StickBarrie";
    public const string Blocker = "Chan";
    public const string DirectionMarker = "ChangeDir";
    public const string Rope = "Rope";
    public const string Treasure = "Tag_Win";

    // These two are both a tag and a name.
    public const string Arrow = "arrow";
    public const string Sword = "Sword";

    public const string FallingStoneName = "FallingStone";
    public const string HostageName = "Hostage_Female";

    /// <summary>Loose stone, which spreads through liquids and makes the hero hop. A boulder does neither.</summary>
    public static bool IsRubble(this Collider collider) => collider is { Tag: Stone, Name: not FallingStoneName };
}
