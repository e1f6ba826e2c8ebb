using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Game.UI;

/// <summary>
/// The main menu's character, knocked over again and again. The menu freezes the game, so the fall is a
/// tip-over of <see cref="topple"/> on unscaled time; with the game running the bones go limp as a ragdoll.
/// </summary>
public sealed class ActiveragdollUi : Behaviour
{
    static readonly float[] Poses = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f];

    public Rigidbody[] rbs = Array.Empty<Rigidbody>();
    public Animator? anim;
    public RagdollForceUiRecever? _RagdollForceUiRecever;
    public AudioSource? hit;
    public ParticleEffect? hiteffect;
    public float delayRagdoll = 1.2f;
    /// <summary>What tips over while the game is frozen (the character's root).</summary>
    public Transform? topple;

    Quaternion standing;
    Routine? loop;

    /// <summary>Knock-overs so far.</summary>
    public int KnockOvers { get; private set; }

    protected override void OnEnable()
    {
        rbs = GetComponentsInChildren<Rigidbody>(includeInactive: true).ToArray();
        anim ??= GetComponentInChildren<Animator>();
        topple ??= Transform;
        standing = topple.LocalRotation;
        loop = StartRoutine(KnockOver(delayRagdoll));
    }

    protected override void OnDisable()
    {
        StopRoutine(loop);
        ActiveRagDoll(false);
    }

    IEnumerator<Wait> KnockOver(float delay)
    {
        while (true)
        {
            if (anim.IsAlive() && anim.HasParameter("Set")) anim.SetFloat("Set", Poses[Rand.Range(0, Poses.Length)]);
            yield return Wait.RealSeconds(delay);
            ActiveRagDoll(true);
            KnockOvers++;
            if (hit.IsAlive()) hit.Play();
            if (_RagdollForceUiRecever.IsAlive() && Time.timeScale > 0f) _RagdollForceUiRecever.AddForce();
            if (Time.timeScale <= 0f && topple is not null)
            {
                topple.KillTweens();
                topple.TweenLocalRotate(standing * MathUtil.FromEuler(-84f, 0f, 0f), 0.55f).SetEase(Ease.OutBounce).SetUpdate(true);
            }
            if (hiteffect.IsAlive())
            {
                hiteffect.GameObject.SetActive(true);
                hiteffect.Play();
            }
            yield return Wait.RealSeconds(2f);
            if (hiteffect.IsAlive()) hiteffect.GameObject.SetActive(false);
            ActiveRagDoll(false);
            yield return Wait.RealSeconds(1.5f);
            delay = 0.8f;
        }
    }

    public void ActiveRagDoll(bool state)
    {
        if (anim.IsAlive()) anim.Enabled = !state;
        // Frozen, the physics would not move the bones: they stay kinematic and the tip-over shows the fall.
        bool limp = state && Time.timeScale > 0f;
        foreach (var rb in rbs)
            if (rb.IsAlive()) rb.IsKinematic = !limp;
        if (!state && topple is not null)
        {
            topple.KillTweens();
            topple.TweenLocalRotate(standing, 0.6f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    public void Playobject()
    {
    }
}
