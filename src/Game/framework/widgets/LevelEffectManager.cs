/*
 * Shows a hammer for five seconds over a machine, reusing finished hammers instead of creating new
 * ones. ShowActorBuildEffect takes an idle hammer or instantiates the authored template, then Show
 * starts its timer, which ends in Recovery. Leaving the scene sends active hammers through
 * Recovery early. The idle list and the list of busy machine ids must change together, as Recovery
 * frees a machine by the id its hammer stored in Show.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Framework;

/// <summary>The hammer effect over a machine that gains a level; it hands itself back after 5 s of game time.</summary>
public sealed class ActorBuildEffectItem : BehaviourBase
{
    public const float ShowSeconds = 5f;

    public int actorItemID;
    private Tween? _back;

    public void Show(int id)
    {
        actorItemID = id;
        // A timer left from an earlier showing would take the hammer back before its new five
        // seconds are up.
        if (_back != null && _back.IsActive()) _back.Kill();
        _back = Tweens.DelayedCall(ShowSeconds, () =>
        {
            // Cleared first because Recovery calls Stop, which would otherwise meet the tween
            // whose callback is still running.
            _back = null;
            LevelEffectManager.Instance.Recovery(this);
        }).SetTarget(this);
        AddTween(_back);
    }

    /// <summary>
    /// Recovery can come before the timer ends, as on leaving the scene; a timer left running could
    /// then cut short the hammer's next use.
    /// </summary>
    internal void Stop()
    {
        if (_back != null && _back.IsActive()) _back.Kill();
        _back = null;
    }
}

/// <summary>Construction hammers over machines that gain a level: at most one per machine at a time, pooled.</summary>
public sealed class LevelEffectManager : Singleton<LevelEffectManager>
{
    public const string Bundle = "common_effect";
    public const string EffectTemplate = "effect1_chuizi1_1";

    /// <summary>
    /// Idle hammers, taken from the front and returned at the back; destroyed ones stay listed
    /// until they are drawn.
    /// </summary>
    public readonly List<ActorBuildEffectItem> cellLsit = new();
    public readonly List<int> currentEffectList = new();
    private readonly List<ActorBuildEffectItem> _all = new();

    // A restart kills every tween, so the hammers in flight would never come back; take them back instead.
    public override void Init() => NotificationCenter.self.AddObserver(this, LocalMessageType.LeaveSence, _ =>
    {
        foreach (var e in _all.ToArray())
            if (!e.IsDestroyed && e.gameObject.activeSelf) Recovery(e);
    });

    public void ShowActorBuildEffect(int actorID, Vector3 position)
    {
        // A repeat call during the showing neither moves the hammer nor extends its time.
        if (currentEffectList.Contains(actorID)) return;
        ActorBuildEffectItem? effect = null;
        // Drops destroyed entries until a live one turns up: with [destroyed, live] the second
        // pass succeeds, and an emptied list leaves null, so a new hammer is made.
        while (cellLsit.Count > 0 && effect == null)
        {
            effect = cellLsit[0];
            cellLsit.RemoveAt(0);
            if (effect.IsDestroyed) effect = null;
        }
        if (effect == null)
        {
            var template = ABResourceManager.Instance.GetGameObject(Bundle, EffectTemplate);
            effect = template?.Instantiate(transform).GetComponent<ActorBuildEffectItem>();
            // The id is not recorded yet, so a later call for this machine can try again.
            if (effect == null) return;
            _all.Add(effect);
        }
        effect.transform.position = position;
        effect.gameObject.SetActive(true);
        effect.Show(actorID);
        currentEffectList.Add(actorID);
    }

    public void Recovery(ActorBuildEffectItem effect)
    {
        effect.Stop();
        // A hammer listed twice could be handed to two machines at once.
        if (!cellLsit.Contains(effect)) cellLsit.Add(effect);
        effect.gameObject.SetActive(false);
        currentEffectList.Remove(effect.actorItemID);
    }

    /// <summary>The hammer: a mallet striking over the machine with a spray of sparks.</summary>
    [BundleContent(Bundle)]
    public static void Author(BundleAuthoring b)
    {
        var root = new GameObject(EffectTemplate);
        // Must sit on the root, where ShowActorBuildEffect looks for it on the new copy.
        root.AddComponent<ActorBuildEffectItem>();
        // The pivot of the swing: handle and head sit above it, so turning it carries the head
        // through an arc.
        var swing = new GameObject("hammer", root.transform);
        swing.transform.localPosition = new Vector3(0, 2.4f, 0);
        swing.AddComponent<HammerSwing>();
        Part(swing.transform, "handle", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.12f, 0.35f, 0.12f), Color.FromHex("#8E5A31"));
        Part(swing.transform, "head", PrimitiveShape.Box, new Vector3(0, 0.75f, 0), new Vector3(0.55f, 0.28f, 0.28f), Color.FromHex("#9AA4AE"));
        var sparks = new GameObject("sparks", root.transform);
        sparks.transform.localPosition = new Vector3(0, 1.6f, 0);
        var fx = sparks.AddComponent<ParticleEmitter>();
        fx.rate = 14;
        fx.burst = 8;
        fx.lifetime = 0.6f;
        fx.speed = 2.5f;
        fx.spread = 70;
        fx.gravity = new Vector3(0, -6, 0);
        fx.startSize = 0.28f;
        fx.endSize = 0.05f;
        fx.startColor = Color.FromHex("#FFE08A");
        fx.endColor = new Color(1f, 0.55f, 0.1f, 0f);
        fx.maxParticles = 40;
        root.SetActive(false);
        b.Template(EffectTemplate, root);
    }

    private static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
    }
}

/// <summary>Swings its object back and forth about its forward axis, like a mallet striking.</summary>
public sealed class HammerSwing : Behaviour
{
    public float degrees = 50f;
    public float period = 0.5f;
    private float _t;

    /// <summary>
    /// A reused hammer starts upright again rather than in mid-swing.
    /// </summary>
    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        // One full sine wave per period: with the defaults, 0.125 s gives 50 degrees, 0.25 s gives
        // 0 and 0.375 s gives -50. The 0.05 floor prevents division by zero.
        float a = MathF.Sin(_t / Math.Max(0.05f, period) * MathF.Tau) * degrees;
        transform.localRotation = MathUtil.FromEuler(0, 0, a);
    }
}
