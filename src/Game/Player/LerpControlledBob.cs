using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>The camera dip after landing: the offset eases down to <see cref="BobAmount"/> and back up.</summary>
public sealed class LerpControlledBob
{
    public float BobDuration = 0.15f;
    public float BobAmount = 0.08f;

    float m_Offset;

    /// <summary>How far the camera is lowered now.</summary>
    public float Offset() => m_Offset;

    /// <summary>One dip; the host runs it as a timed routine.</summary>
    public IEnumerator<Wait> DoBobCycle()
    {
        float t = 0f;
        while (t < BobDuration)
        {
            m_Offset = MathUtil.Lerp(0f, BobAmount, t / BobDuration);
            t += Time.deltaTime;
            yield return Wait.NextFrame;
        }
        t = 0f;
        while (t < BobDuration)
        {
            m_Offset = MathUtil.Lerp(BobAmount, 0f, t / BobDuration);
            t += Time.deltaTime;
            yield return Wait.NextFrame;
        }
        m_Offset = 0f;
    }

    public LerpControlledBob Clone() => (LerpControlledBob)MemberwiseClone();
}
