/*
 * Settles a gem's fate by what touches it: the hero's body wins the level through PlayerManager,
 * while lava burns the gem and lowers the shared count in GameManager, which SpawnObject sets on
 * its first frame.
 */
using System.Collections;

namespace Duskwhistle.Game;

/// <summary>A gem. One touch by the hero wins the level; when lava has burnt too many, it is lost.</summary>
public sealed class Gems : Unit, ITriggerListener
{
    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag == Tags.Lava)
        {
            Burn(other.Transform.Position, other.SceneObject);
        }

        if (other.Tag == Tags.HeroBody && !GameManager.IsLost && !GameManager.IsWon)
        {
            PlayerManager.Present?.OnWin(true);
        }
    }

    protected override void OnFirstFrame()
    {
        if (SoundManager.Instance.Exists())
        {
            StartRoutine(PlaySoundApear(Chance.Range(0, SoundManager.Instance.acCoinApear.Length)));
        }
    }

    private static IEnumerator PlaySoundApear(int _ranIndex)
    {
        yield return Wait.Seconds(0.1f);
        SoundManager.Play(sounds => sounds.acCoinApear.ElementAtOrDefault(_ranIndex));
    }

    private void Burn(Vector2 place, SceneObject lava)
    {
        // The decrement comes before the check, so a burnt gem lowers the count even out of play.
        // From 18, the eighteenth burn reaches 0 and harms the hero if he is in play.
        if (--GameManager.Instance.totalGems < 1 && PlayerManager.IsInPlay)
        {
            Log.Error("zoooooooooooooooooooo");
            PlayerManager.Harm(effect: false, place, culprit: lava, lost: SceneObject);
        }

        SceneObject.Layer = 0;
        SceneObject.Active = false;
        if (Chance.Range(0, 100) <= 10)
        {
            ObjectPoolerManager.Instance?.effectDestroyPooler?.ShowAt(place);
        }
    }
}
