using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>
/// A decoration that comes alive while shown: a repeating sound, a random animation variant and, after a delay,
/// a shock pose with its particle effect (the fart and zap props of the party).
/// </summary>
public sealed class objectCall : Behaviour
{
    public float Sounddelay = 2f;
    public GameObject? particle;
    public GameObject? fartActive;
    public AudioSource? GeneralSound;
    public Animator? anim;
    public float Animdelay;
    public int RangeGiven = 2;
    public bool reverseAnim;

    Routine? sound;

    protected override void OnEnable() => Begin();

    void Begin()
    {
        if (GeneralSound.IsAlive())
        {
            StopRoutine(sound);
            sound = StartRoutine(SoundLoop());
        }
        if (anim.IsAlive())
        {
            int k = RangeGiven <= 2 ? 1 : Rand.Range(1, RangeGiven);
            anim.SetFloat("Set", k / 10f);
            if (Animdelay > 0f) Invoke(nameof(Playobject), Animdelay);
        }
    }

    IEnumerator<Wait> SoundLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(Sounddelay);
            if (GeneralSound.IsAlive()) GeneralSound.Play();
        }
    }

    public void Playobject()
    {
        if (particle.IsAlive())
        {
            particle.SetActive(true);
            particle.GetComponent<ParticleEffect>()?.Play();
        }
        if (anim.IsAlive()) anim.SetBool("Shock", true);
    }

    /// <summary>Back to the plain pose and start over; content may bind it to an animation event.</summary>
    public void NormalModeanim()
    {
        if (!reverseAnim) return;
        if (anim.IsAlive()) anim.SetBool("Shock", false);
        Begin();
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Playobject));
        if (particle.IsAlive()) particle.SetActive(false);
        if (fartActive.IsAlive()) fartActive.SetActive(false);
    }
}
