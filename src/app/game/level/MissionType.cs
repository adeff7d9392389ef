namespace Duskwhistle.Game;

/// <summary>The banner of a quest.</summary>
public sealed class MissionType
{
    public MapLevelManager.QUEST_TYPE questType;
    public Sprite? spr_;
    public string strQuest = "";
}
