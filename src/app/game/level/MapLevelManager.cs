/*
 * Holds what one level consists of and ties it to the GameManager. Authoring fills the references
 * left empty by searching the level's children, and gathers the key pins. On the first frame the
 * level picks its target and has the GameManager show the quest's banner. OnWin and OnLose pass
 * the outcome on to the result panel.
 */
namespace Duskwhistle.Game;

/// <summary>
/// The root of a level: its quest, the key pins that hold the hero back, and the enemies still alive.
/// </summary>
public sealed class MapLevelManager : Component
{
    public static MapLevelManager Instance = null!;

    public SpawnObject? lavaObj;
    public SpawnObject? waterObj;
    public SceneObject? BarrierParent;
    public bool loadListStick;
    public Transform? trHostage;
    public Transform? trGems;
    public QUEST_TYPE questType;
    public Transform? trTarget;
    public Transform? trChest;
    public List<StickBarrier> lstAllStick = [];
    public List<EnemyBase> lstAllEnemies = [];

    public enum QUEST_TYPE
    {
        NONE,
        COLLECT,
        KILL,
        SAVE_HOSTAGE,
        OPEN_CHEST,
        ALL,
    }

    public enum SPAWNTYPE
    {
        WATER,
        LAVA,
        STONE,
        GEMS,
        GAS,
    }

    /// <summary>What the quest sends the hero for: the chest, the hostage or the gems; nothing for the others.</summary>
    public Transform? Prize => questType switch
    {
        QUEST_TYPE.OPEN_CHEST => trChest,
        QUEST_TYPE.SAVE_HOSTAGE => trHostage,
        QUEST_TYPE.COLLECT => trGems,
        _ => null,
    };

    public void OnWin() => GameManager.Instance.ShowWinPanel();

    public void OnLose() => GameManager.Instance.ShowLosePanel();

    public void OnClearMap()
    {
    }

    protected override void OnAuthored()
    {
        // Only empty references are searched for, so one assigned by hand wins over the first
        // match among the children.
        lavaObj ??= FirstSpawner(SPAWNTYPE.LAVA);
        waterObj ??= FirstSpawner(SPAWNTYPE.WATER);
        trGems ??= FirstSpawner(SPAWNTYPE.GEMS)?.Transform;
        trHostage ??= SceneObject.GetInChildren<HostageManager>()?.Transform;
        trChest ??= SceneObject.GetInChildren<Chest>()?.Transform;
        if (!loadListStick)
        {
            // Union drops duplicates: with pin A listed by hand and key pins A and B found, the
            // list is A, B. The flag keeps a later run from gathering again.
            lstAllStick = [.. lstAllStick.Union(SceneObject.AllInChildren<StickBarrier>().Where(pin => pin.key))];
            loadListStick = true;
            Log.Info("chay vao day");
        }
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        // Other quests, OPEN_CHEST included, keep the target they were authored with.
        trTarget = questType switch
        {
            QUEST_TYPE.SAVE_HOSTAGE => trHostage,
            QUEST_TYPE.COLLECT => trGems,
            _ => trTarget,
        };

        GameManager game = GameManager.Instance;
        if (!game.Exists())
        {
            return;
        }

        // In a test the GameManager loads no level, so this one must start play and hand itself
        // over.
        if (game.isTest)
        {
            game.gameState = GameManager.GAMESTATE.PLAYING;
            game.Adopt(this);
        }

        game.OnInitQuestText(questType);
    }

    private SpawnObject? FirstSpawner(SPAWNTYPE kind) =>
        SceneObject.AllInChildren<SpawnObject>().FirstOrDefault(spawner => spawner._spawnType == kind);
}
