using System.Collections;

namespace Duskwhistle.Game;

/// <summary>The treasure chest. It goes to whichever reaches it first, the hero or lava.</summary>
public sealed class Chest : Component, ITriggerListener
{
    /// <summary>It falls into place, and so is not where the hero is headed.</summary>
    public bool fallingChest;

    /// <summary>Lava has touched it. Only the first touch can lose the level.</summary>
    public bool hasDetect;
    public Particles _pOpenChest = null!;
    public Figure saChest = null!;
    public string animOpen = "";

    // The directions in which its coins spring up when he stands to its left, measured from the right.
    private static readonly Vector2 CoinsSpread = new(55, 85);

    private bool opened;
    private Particles? coins;

    public static void PlayAnim(Figure skeleton, string anim, bool isLoop) => skeleton.Show(anim, isLoop);

    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag == Tags.Lava)
        {
            MeetLava(other.Transform.Position);
        }
        else if (other.Tag == Tags.HeroBody)
        {
            MeetHero();
        }
    }

    /// <summary>He has reached it, by touch or by coming as near as the close-up holds them.</summary>
    private void MeetHero()
    {
        if (opened || GameManager.IsLost)
        {
            return;
        }

        // The close-up's staging holds it where it is, and brings it to his side.
        opened = true;
        GameManager.Instance.gameState = GameManager.GAMESTATE.WIN;
        PlayerManager.Present?.OnWin(true);
        SoundManager.Play(sounds => sounds.acOpenChest);
        StartRoutine(IEOpenChest());
    }

    protected override void OnFirstFrame()
    {
        MapLevelManager level = MapLevelManager.Instance;
        if (level.questType == MapLevelManager.QUEST_TYPE.OPEN_CHEST && !fallingChest)
        {
            level.trTarget = Transform;
        }

        saChest.Tracks.Completed += OnAnimationCompleted;
        coins = _pOpenChest.SceneObject.AllInChildren<Particles>()
            .FirstOrDefault(each => each.SceneObject.Name == "Coins");
        SceneObject.Get<Beside>()?.Reached += MeetHero;
    }

    private void MeetLava(Vector2 place)
    {
        if (!hasDetect && PlayerManager.Present is { pState: PlayerManager.P_STATE.PLAYING } hero && !GameManager.IsWon)
        {
            SceneObject.Active = false;
            hero.OnPlayerDie(false, place, lost: SceneObject);
            ObjectPoolerManager.Instance?.effectDestroyPooler?.ShowAt(place);
        }

        hasDetect = true;
    }

    private IEnumerator IEOpenChest()
    {
        yield return Wait.Seconds(0.2f);
        saChest.Tracks.Play(0, animOpen, loop: false);
    }

    private void OnAnimationCompleted(TrackEntry entry)
    {
        if (saChest.Current() == animOpen)
        {
            // The coins spring up on the side away from him, and so never fly across his face.
            if (PlayerManager.Present is { } hero && coins is not null)
            {
                float away = hero.Transform.Position.X > Transform.Position.X ? 1 : -1;
                coins.Direction = away > 0
                    ? new Vector2(180 - CoinsSpread.Y, 180 - CoinsSpread.X)
                    : CoinsSpread;
            }

            _pOpenChest.SceneObject.Active = true;
        }
    }
}
