using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>
/// Head bob while walking: the camera swings sideways and up and down along <see cref="Bobcurve"/>, one cycle
/// per step interval, the vertical swing twice as often as the sideways one.
/// </summary>
public sealed class CurveControlledBob
{
    public float HorizontalBobRange = 0.04f;
    public float VerticalBobRange = 0.05f;

    /// <summary>One bob over x in [0, <see cref="CurveLength"/>]; a sine wave by default.</summary>
    public Func<float, float> Bobcurve = static x => MathF.Sin(x * MathF.PI);

    public float CurveLength = 2f;
    public float VerticaltoHorizontalRatio = 2f;

    float m_CyclePositionX;
    float m_CyclePositionY;
    float m_BobBaseInterval = 1f;
    Vector3 m_OriginalCameraPosition;

    public void Setup(Transform camera, float bobBaseInterval)
    {
        m_BobBaseInterval = MathF.Max(1e-4f, bobBaseInterval);
        m_OriginalCameraPosition = camera.LocalPosition;
    }

    public Vector3 DoHeadBob(float speed)
    {
        float x = m_OriginalCameraPosition.X + Bobcurve(m_CyclePositionX) * HorizontalBobRange;
        float y = m_OriginalCameraPosition.Y + Bobcurve(m_CyclePositionY) * VerticalBobRange;
        float advance = speed * Time.deltaTime / m_BobBaseInterval;
        m_CyclePositionX += advance;
        m_CyclePositionY += advance * VerticaltoHorizontalRatio;
        if (m_CyclePositionX > CurveLength) m_CyclePositionX -= CurveLength;
        if (m_CyclePositionY > CurveLength) m_CyclePositionY -= CurveLength;
        return new Vector3(x, y, m_OriginalCameraPosition.Z);
    }

    public CurveControlledBob Clone() => (CurveControlledBob)MemberwiseClone();
}
