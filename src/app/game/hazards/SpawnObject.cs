/*
 * Fills a group with units and then serves it by kind. OnAuthored tops up gGems from the template,
 * and Vary gives each new unit its look or its gas settings. In play, the first frame sets the
 * shared gem count or starts the lava's sound, and for gas each frame passes the elapsed time to
 * the units, which move by it.
 */
using System.Collections;
using static Duskwhistle.Game.MapLevelManager;

namespace Duskwhistle.Game;

/// <summary>A group of units of one kind. They are made when the level is baked; play never adds any.</summary>
public sealed class SpawnObject : Component
{
    private const float Scatter = 0.2f;
    private const float SpareGems = 0.3f;

    public List<Unit> gGems = [];
    public SPAWNTYPE _spawnType;

    /// <summary>How many units the group holds, of whatever kind.</summary>
    public int totalGems;
    public Template<Unit>? gInstantiate;
    public bool loadObjectChild;
    public int randomDisplayEffect;

    protected override void OnAuthored()
    {
        if (loadObjectChild)
        {
            return;
        }

        loadObjectChild = true;
        // Units already listed count towards the total: with 3 of 10 present, 7 are made, with
        // indices 3 to 9.
        for (int i = gGems.Count; gInstantiate is not null && i < totalGems; i++)
        {
            var offset = new Vector2(Chance.Range(-Scatter, Scatter), Chance.Range(-Scatter, Scatter));
            Unit unit = gInstantiate.Instantiate(SceneObject, offset);
            Vary(unit, i);
            gGems.Add(unit);
        }
    }

    protected override void OnFirstFrame()
    {
        if (_spawnType == SPAWNTYPE.GEMS)
        {
            // The cast rounds the spare share down: of 25 gems, 7 may burn harmlessly and the
            // count starts at 18.
            GameManager.Instance.totalGems = gGems.Count - (int)(gGems.Count * SpareGems);
        }
        else if (_spawnType == SPAWNTYPE.LAVA)
        {
            StartRoutine(PlaySoundLavaApear());
        }
    }

    protected override void OnFrame()
    {
        if (_spawnType == SPAWNTYPE.GAS)
        {
            gGems.ForEach(static unit => unit.OnUpdate(Time.Delta));
        }
    }

    private static IEnumerator PlaySoundLavaApear()
    {
        yield return Wait.Seconds(0.5f);
        SoundManager.Play(sounds => sounds.acLavaApear);
    }

    private void Vary(Unit unit, int index)
    {
        switch (unit._spawnType)
        {
            case SPAWNTYPE.LAVA:
                ShowSometimes(unit.effect2, highestRoll: 20);
                break;
            case SPAWNTYPE.GEMS:
                unit.DisableSprite();
                ShowSometimes(unit.effect, highestRoll: 30);
                break;
            case SPAWNTYPE.WATER:
                ShowSometimes(unit.effect, highestRoll: 30);
                break;
            case SPAWNTYPE.GAS:
                // Units at even indices lose the flag; odd ones keep the template's value. This
                // must precede BeginCreateGas, which derives the gravity scale from it.
                unit.isGravity &= index % 2 == 1;
                unit.BeginCreateGas();
                break;
        }
    }

    private void ShowSometimes(SceneObject? decoration, int highestRoll)
    {
        randomDisplayEffect = Chance.Range(0, 100);
        // A decoration that is already active stays so whatever the roll.
        decoration?.Active |= randomDisplayEffect <= highestRoll;
    }
}
