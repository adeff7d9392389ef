namespace Duskwhistle.Game;

/// <summary>The achievements, each a goal in tiers.</summary>
public sealed class DataAchievement : DataAsset
{
    public Info[] infos = [];

    protected override void OnLoaded()
    {
        if (infos.Any(info => info.contents.Length == 0 || info.contents.Any(tier => tier.numberRequire < 1)))
        {
            throw new ContentException("an achievement needs tiers, and a tier a requirement of at least 1");
        }
    }

    /// <summary>One achievement.</summary>
    public sealed class Info
    {
        /// <summary>The description; "xx" in it stands for the tier's requirement.</summary>
        public string des = "";

        public string name = "";
        public Content[] contents = [];

        /// <summary>The tier that a record is working on. The last tier repeats for ever.</summary>
        public int TierOf(SaveDataAchievement record) => Math.Clamp(record.currentLevel, 0, contents.Length - 1);
    }

    /// <summary>One tier: the coins that it pays, and the progress that it asks for.</summary>
    public sealed class Content
    {
        public int numberReward;
        public int numberRequire;
    }
}
