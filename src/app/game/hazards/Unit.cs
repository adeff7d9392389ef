using System.Collections;

namespace Duskwhistle.Game;

/// <summary>One small body of lava, water, gas, gems or stone. A spawner holds a group of them.</summary>
public class Unit : Component
{
    private const int StoneLayer = 9;

    public Sprite[] spriteGem = [];
    public MapLevelManager.SPAWNTYPE _spawnType;

    /// <summary>A decoration that some water units and gems show.</summary>
    public SceneObject? effect;

    /// <summary>A decoration that some lava units show.</summary>
    public SceneObject? effect2;
    public SpriteRenderer sp = null!;
    public Body rid = null!;
    public bool activeChangeStone;
    public SceneObject? stone;

    /// <summary>The part that harms others, which goes when the unit turns to stone.</summary>
    public SceneObject? check;
    public Collider colliderBegin = null!;
    public int randomDisplayEffect;
    public float speedMove;

    /// <summary>Set for gas that floats. Gas without it slowly sinks.</summary>
    public bool isGravity;
    public float timeFly;
    public float ranGas;

    /// <summary>The unit keeps its body and goes on falling and stacking; its layer, surface and look change.</summary>
    public virtual void ChangeStone()
    {
        if (activeChangeStone)
        {
            return;
        }

        colliderBegin.SceneObject.Layer = StoneLayer;
        rid.Material = colliderBegin.Material = GameManager.Instance.matStone;
        activeChangeStone = true;
        StartRoutine(DelayChangeStone());
    }

    /// <summary>One frame of the unit's own motion, if it has any.</summary>
    public virtual void OnUpdate(float deltaTime)
    {
    }

    /// <summary>Gives the unit one of its looks at random.</summary>
    public void DisableSprite()
    {
        if (spriteGem.Length > 0)
        {
            randomDisplayEffect = Chance.Range(0, spriteGem.Length);
            sp.Sprite = spriteGem[randomDisplayEffect];
        }
    }

    public void BeginCreateGas()
    {
        ranGas = Chance.Range(0.5f, 1f);
        rid.GravityScale = isGravity ? 0 : 0.1f;
        Transform.LocalScale = new Vector2(ranGas);
        speedMove = Chance.Range(1f, 1.5f);
    }

    protected override void OnAuthored()
    {
        sp ??= SceneObject.Require<SpriteRenderer>();
        rid ??= SceneObject.Require<Body>();
    }

    private IEnumerator DelayChangeStone()
    {
        yield return Wait.Seconds(0.1f);
        check?.Active = false;
        stone?.Active = true;
        sp.SceneObject.Active = false;
        effect?.Active = false;
        effect2?.Active = false;
        if (Chance.Range(0, 100) < 10 && ObjectPoolerManager.Instance.Exists())
        {
            GameManager.Instance.PlaySoundLavaOnWater();
            ObjectPoolerManager.Instance.effectWaterFirePooler?.ShowAt(Transform.Position);
        }
    }
}
