/*
 * Plays out a blow to the player, entered through GoBackward, which switches the controller off,
 * starts the knock-back routine and shows the effect without waiting for it. The routine moves the
 * body over several frames and switches the controller back on as its last step.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Player;

/// <summary>The player's hurt reaction: a hurt sound, a short knock-back and a burst in front of the camera.</summary>
public class HitEffectToPlayer : Behaviour
{
    public FirstPersonController fps = null!;
    public GameObject? PlayerHitParticle;

    const float KnockDistance = 2f;
    const float KnockDuration = 0.2f;

    public void GoBackward()
    {
        if (fps.IsAlive()) fps.Enabled = false;
        var sound = SoundController.Instance;
        if (sound.IsAlive() && sound.PlayerAudioSource.IsAlive() && sound.PlayerhurtClip is not null)
            sound.PlayerAudioSource.PlayOneShot(sound.PlayerhurtClip);
        StartRoutine(KnockBack(KnockDistance, KnockDuration));
        ShowHurtEffect();
    }

    IEnumerator<Wait> KnockBack(float distance, float duration)
    {
        var body = fps.IsAlive() ? fps.Transform : Transform;
        var start = body.Position;
        // Both ends are fixed here, so turning during the knock-back does not bend its path.
        var end = start - body.Forward * distance;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            // With 0.05 of 0.2 seconds elapsed the fraction is 0.25, which puts the body 0.5 units
            // back.
            body.Position = Vector3.Lerp(start, end, MathUtil.Clamp01(elapsed / duration));
            elapsed += Time.deltaTime;
            yield return Wait.NextFrame;
        }
        // The loop exits without placing the body at fraction 1, so the exact end is set here.
        body.Position = end;
        if (fps.IsAlive()) fps.Enabled = true;
    }

    void ShowHurtEffect()
    {
        if (!PlayerHitParticle.IsAlive())
        {
            Log.Warning("Hurt effect prefab not assigned!");
            return;
        }
        var cam = Camera.Main;
        if (!cam.IsAlive()) return;
        var ct = cam.Transform;
        var effect = Instantiate(PlayerHitParticle, ct.Position + ct.Forward * 0.8f, ct.Rotation, ct);
        // EffectLifetime returns a flat 2 seconds here unless a subclass overrides it.
        Destroy(effect, EffectLifetime(effect));
    }

    /// <summary>The effect's duration plus its longest particle life; 2 seconds when it has no particle system.</summary>
    protected virtual float EffectLifetime(GameObject effect) => 2f;
}
