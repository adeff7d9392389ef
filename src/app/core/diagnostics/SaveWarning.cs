namespace Duskwhistle.Core;

/// <summary>
/// Tells the player, in every scene, for as long as progress cannot be saved; and once, for a while, when the saved
/// progress was unreadable and the game had to begin it again.
/// </summary>
public sealed class SaveWarning : Component
{
    public SceneObject Notice = null!;

    public SceneObject ResetNotice = null!;

    public float ResetSeconds = 6f;

    private double resetUntil = double.NaN;

    protected override void OnCreated() => SceneObject.KeepAcrossScenes();

    protected override void OnFrame()
    {
        Notice.Active = Prefs.CannotBeSaved;

        // The progress is first read by the menu, which is where this shows.
        if (double.IsNaN(resetUntil) && Prefs.StartedAfresh)
        {
            resetUntil = Time.Real + ResetSeconds;
        }

        // Both take the same place, where a disk that refuses what is saved now matters more.
        ResetNotice.Active = !Notice.Active && Time.Real < resetUntil;
    }
}
