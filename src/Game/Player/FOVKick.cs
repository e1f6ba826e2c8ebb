using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>Widens the field of view while running. The player never runs, so it is only set up.</summary>
public sealed class FOVKick
{
    public float FOVIncrease = 3f;
    public float TimeToIncrease = 1f;
    public float TimeToDecrease = 1f;

    Camera? camera;
    float originalFov;

    public void Setup(Camera? cam)
    {
        camera = cam;
        if (cam.IsAlive()) originalFov = cam.FieldOfView;
    }

    public float OriginalFov => originalFov;

    public bool HasCamera => camera.IsAlive();

    public FOVKick Clone() => (FOVKick)MemberwiseClone();
}
