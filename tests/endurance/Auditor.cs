namespace Duskwhistle.Tests;

/// <summary>Checks each change of the player's <see cref="Standing"/>, just before the frame stores it.</summary>
internal sealed class Auditor : Component
{
    private Standing last = Standing.Now;

    public event Action<Standing>? Changed;

    public static Auditor Hire()
    {
        var desk = new SceneObject(nameof(Auditor));
        desk.KeepAcrossScenes();
        return desk.Add<Auditor>();
    }

    protected override void OnLateFrame()
    {
        (Standing before, last) = (last, Standing.Now);
        if (last != before)
        {
            Changed?.Invoke(last);
            Assert.True(last.CanFollow(before), $"{last} cannot follow {before}");
        }
    }
}
