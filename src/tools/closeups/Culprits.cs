using Duskwhistle.Game;

namespace Duskwhistle.Tools;

/// <summary>
/// Finds what ended a loss from the physics alone: the hazard, blade or stone whose touch began on the hero, the
/// hostage or the prize just before the level was lost, or else the enemy that stood over the one who fell. What the
/// game itself noted for its camera is never asked.
/// </summary>
internal sealed class Culprits
{
    /// <summary>How long before the loss a touch still counts as the blow.</summary>
    private const double BlowSeconds = 0.25;

    /// <summary>How near an enemy must be to one who fell without a touch, to have struck the blow.</summary>
    private const float StrikingReach = 1.5f;

    private static readonly string[] Deadly = ["Lava", "Gas", "Trap", "Arrow"];
    private static readonly string[] DeadlyOnHeads = ["Stone", "Loot"];

    private readonly Playtest game;
    private readonly List<Contact> contacts = [];
    private readonly List<SceneObject> victims = [];
    private readonly HashSet<LavaController> armed = [];

    /// <summary>Where each arrow in flight was first seen, which is where it was shot from.</summary>
    private readonly Dictionary<Arrow, Vector2> launches = [];

    public Culprits(Playtest game)
    {
        this.game = game;
        SceneObject level = GameManager.Instance.mapLevel.SceneObject;
        SceneObject?[] watched =
        [
            PlayerManager.Present?.SceneObject,
            .. level.AllInChildren<HostageManager>().Select(hostage => hostage.SceneObject),
            .. level.AllInChildren<Chest>().Select(chest => chest.SceneObject),
            .. level.AllInChildren<Gems>().Select(gems => gems.SceneObject),
        ];
        Arm();
        game.Stepped += Arm;
        foreach (SceneObject victim in watched.OfType<SceneObject>())
        {
            victims.Add(victim);
            SceneObject[] parts = [.. victim.AllInChildren<Collider>().Select(each => each.SceneObject).Distinct()];
            foreach (SceneObject part in parts)
            {
                part.Add<Listener>(listener => (listener.Heard, listener.Victim) = (Heard, victim));
            }
        }
    }

    /// <summary>What touched whom, at what time of play.</summary>
    private readonly record struct Contact(
        double Seconds, SceneObject Victim, bool OnHead, Collider Other, Vector2 Place)
    {
        public Vector2 Launch { get; init; }
    }

    public void Stop() => game.Stepped -= Arm;

    /// <summary>The ones to blame for a loss at this time, each with the place where it struck.</summary>
    public List<Culprit> At(double seconds)
    {
        List<Culprit> found =
        [
            .. from contact in contacts
               where contact.Seconds >= seconds - BlowSeconds && contact.Seconds <= seconds
               let layer = LayerName(contact.Other.SceneObject.Layer)
               where Deadly.Contains(layer) || (contact.OnHead && DeadlyOnHeads.Contains(layer))
               group contact by contact.Other into touches
               let first = touches.First()
               select new Culprit(Describe(first.Other, first.Victim), first.Other.SceneObject, first.Place)
               {
                   Launch = first.Launch,
                   Victim = first.Victim,
               },
        ];
        found = [.. found.DistinctBy(culprit => culprit.What)];
        found.AddRange(
            from culprit in found.ToList()
            where culprit.Object.GetInParents<Arrow>() is not null
            let launch = culprit.Launch
            let archer = Enemies().Where(enemy => enemy.enemyType == EnemyBase.ENEMY_TYPE.RANGE)
                .MinBy(enemy => Vector2.Distance(enemy.Transform.Position, launch))
            where archer is not null
            select new Culprit($"the {archer.SceneObject.Name} that shot it", archer.SceneObject, launch)
            {
                Victim = culprit.Victim,
            });
        found = [.. found.DistinctBy(culprit => culprit.Object)];
        if (found.Count > 0)
        {
            return found;
        }

        // A blow by an enemy's weapon is no touch of the physics; the enemy is the nearest one to him who fell.
        IEnumerable<(EnemyBase Enemy, SceneObject Victim, float Distance)> near =
            from enemy in Enemies()
            from victim in victims
            where victim.ActiveInHierarchy
                && (victim.Get<PlayerManager>() is not null || victim.Get<HostageManager>() is not null)
            select (enemy, victim, Vector2.Distance(enemy.Transform.Position, victim.Transform.Position));
        return
        [
            .. near.Where(each => each.Distance <= StrikingReach).OrderBy(each => each.Distance).Take(1)
                .Select(each => new Culprit(
                    $"the {each.Enemy.SceneObject.Name}", each.Enemy.SceneObject, each.Enemy.Transform.Position)
                {
                    Victim = each.Victim,
                }),
        ];
    }

    /// <summary>
    /// Lets each drop of lava tell what it touches, as a gem or the chest that it burns vanishes before its own
    /// components could.
    /// </summary>
    private void Arm()
    {
        foreach (Arrow arrow in GameManager.Instance.mapLevel.SceneObject.Root.AllInChildren<Arrow>())
        {
            if (!arrow.SceneObject.ActiveInHierarchy)
            {
                launches.Remove(arrow);
            }
            else
            {
                launches.TryAdd(arrow, arrow.Transform.Position);
            }
        }

        LavaController[] drops = [.. GameManager.Instance.mapLevel.SceneObject.AllInChildren<LavaController>()];
        foreach (LavaController lava in drops)
        {
            if (armed.Add(lava))
            {
                foreach (Collider heat in lava.SceneObject.AllInChildren<Collider>().ToList())
                {
                    heat.SceneObject.Add<Listener>(listener =>
                        (listener.Heard, listener.Victim) = (Burnt, lava.SceneObject));
                }
            }
        }
    }

    private void Burnt(SceneObject lava, Collider own, Collider other)
    {
        if (other.SceneObject.GetInParents<Gems>() is { } gems)
        {
            contacts.Add(new Contact(game.Seconds, gems.SceneObject, false, own, own.Transform.Position));
        }
        else if (other.SceneObject.GetInParents<Chest>() is { } chest)
        {
            contacts.Add(new Contact(game.Seconds, chest.SceneObject, false, own, own.Transform.Position));
        }
    }

    private static IEnumerable<EnemyBase> Enemies() =>
        GameManager.Instance.mapLevel.SceneObject.AllInChildren<EnemyBase>().Where(enemy => enemy.IsRunning);

    private static string LayerName(int layer) =>
        Layers.Current.Numbers.FirstOrDefault(each => each.Value == layer).Key ?? $"layer {layer}";

    private static string Describe(Collider other, SceneObject victim) =>
        $"the {other.SceneObject.Name} ({LayerName(other.SceneObject.Layer)}) on the {victim.Name}";

    private void Heard(SceneObject victim, Collider own, Collider other)
    {
        bool onHead = own.SceneObject.Layer == Layers.Current["Head"];
        Vector2 launch = other.SceneObject.GetInParents<Arrow>() is { } arrow
            ? launches.GetValueOrDefault(arrow)
            : default;
        contacts.Add(new Contact(game.Seconds, victim, onHead, other, other.Transform.Position) { Launch = launch });
    }

    /// <summary>Hears the touches that begin on one of a victim's colliders.</summary>
    private sealed class Listener : Component, ITriggerListener
    {
        public Action<SceneObject, Collider, Collider> Heard = null!;
        public SceneObject Victim = null!;

        public void OnTriggerBegin(Collider other) =>
            Heard(Victim, SceneObject.Get<Collider>()!, other);
    }
}

/// <summary>One to blame for a loss: what it is, its object while that lasts, and where it struck.</summary>
internal sealed record Culprit(string What, SceneObject Object, Vector2 Place)
{
    /// <summary>For an arrow, where it was shot from.</summary>
    public Vector2 Launch { get; init; }

    /// <summary>Whom or what it struck: the hero, the hostage, the chest or the gems.</summary>
    public SceneObject? Victim { get; init; }
}
