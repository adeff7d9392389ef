using Duskwhistle.Game;

namespace Duskwhistle.Tools;

/// <summary>
/// Finds what ended a loss from the physics alone: the hazard, blade or stone whose touch began on the hero, the hostage
/// or the prize just before the level was lost, or else the enemy that stood over the one who fell. What the game
/// itself noted for its camera is never asked.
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
        foreach (SceneObject victim in watched.OfType<SceneObject>())
        {
            victims.Add(victim);
            foreach (SceneObject part in victim.AllInChildren<Collider>().Select(each => each.SceneObject).Distinct().ToList())
            {
                part.Add<Listener>(listener => (listener.Heard, listener.Victim) = (Heard, victim));
            }
        }
    }

    /// <summary>What touched whom, at what time of play.</summary>
    private readonly record struct Contact(double Seconds, SceneObject Victim, bool OnHead, Collider Other, Vector2 Place);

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
               select new Culprit(Describe(first.Other, first.Victim), first.Other.SceneObject, first.Place),
        ];
        if (found.Count > 0)
        {
            return found;
        }

        // A blow by an enemy's weapon is no touch of the physics; the enemy is the nearest one to him who fell.
        IEnumerable<(EnemyBase Enemy, float Distance)> near =
            from enemy in GameManager.Instance.mapLevel.SceneObject.AllInChildren<EnemyBase>()
            where enemy.IsRunning
            from victim in victims
            where victim.ActiveInHierarchy
            select (enemy, Vector2.Distance(enemy.Transform.Position, victim.Transform.Position));
        return
        [
            .. near.Where(each => each.Distance <= StrikingReach).OrderBy(each => each.Distance).Take(1)
                .Select(each => new Culprit(
                    $"the {each.Enemy.SceneObject.Name}", each.Enemy.SceneObject, each.Enemy.Transform.Position)),
        ];
    }

    private static string LayerName(int layer) =>
        Layers.Current.Numbers.FirstOrDefault(each => each.Value == layer).Key ?? $"layer {layer}";

    private static string Describe(Collider other, SceneObject victim) =>
        $"the {other.SceneObject.Name} ({LayerName(other.SceneObject.Layer)}) on the {victim.Name}";

    private void Heard(SceneObject victim, Collider own, Collider other)
    {
        bool onHead = own.SceneObject.Layer == Layers.Current["Head"];
        contacts.Add(new Contact(game.Seconds, victim, onHead, other, other.Transform.Position));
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
internal sealed record Culprit(string What, SceneObject Object, Vector2 Place);
