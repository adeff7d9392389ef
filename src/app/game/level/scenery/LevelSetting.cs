namespace Duskwhistle.Game;

/// <summary>What a level is built of. Its walls, rooms and ornaments all take their look from here.</summary>
public sealed class LevelSetting : Component
{
    /// <summary>The stones that walls are laid with. One that is listed twice turns up twice as often.</summary>
    public List<Sprite> Stones = [];
    public Sprite Cornerstone = null!;

    /// <summary>Takes the cornerstone's place where a wall slopes.</summary>
    public Sprite Roundstone = null!;

    /// <summary>The tile at the back of rooms.</summary>
    public Sprite Bricks = null!;

    /// <summary>The tile of solid parts.</summary>
    public Sprite Facing = null!;

    /// <summary>A fade from top to bottom, laid beside walls.</summary>
    public Sprite Shadow = null!;
    public Color StoneColor = Color.White;
    public Color RoomColor = Color.White;
    public Color RoofColor = Color.White;

    /// <summary>The setting nearest to a piece of scenery: that of its own level.</summary>
    public static LevelSetting Of(Component piece) =>
        Find(piece) ?? throw new ContentException($"{piece} needs one of templates/settings in its level");

    /// <summary>The setting nearest to a piece of scenery, if its level has one.</summary>
    public static LevelSetting? Find(Component piece)
    {
        for (SceneObject? around = piece.SceneObject; around is not null; around = around.Parent)
        {
            if (around.GetInChildren<LevelSetting>() is { } setting)
            {
                return setting;
            }
        }

        return null;
    }

    public Color ColorOf(SettingTint tint) => tint switch
    {
        SettingTint.Stone => StoneColor,
        SettingTint.Room => Color.Lerp(RoomColor, StoneColor, 0.3f),
        SettingTint.Roof => RoofColor,
        _ => Color.White,
    };
}

/// <summary>Which of its setting's colours an ornament takes.</summary>
public enum SettingTint
{
    None,
    Stone,

    /// <summary>Stone in the gloom of a room.</summary>
    Room,
    Roof,
}
