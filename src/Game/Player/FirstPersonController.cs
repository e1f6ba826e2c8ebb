/*
 * Moves the player and the camera from input. Update runs per frame: it toggles crouching, turns
 * the view, latches jump presses and detects landing. FixedUpdate turns the axes into a velocity,
 * moves the character mover, and then updates the step cycle, camera bob and body height. The two
 * halves meet in m_MoveDir, m_Jump and the crouch targets. Start has to run first, since it finds
 * the mover and records the standing scale and camera position that later steps return to.
 */
using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>
/// The player's body: walks on the character mover from the "Horizontal"/"Vertical" axes, jumps, falls, crouches
/// by scaling the body, bobs the camera, looks through <see cref="m_MouseLook"/> and nudges loose bodies it walks into.
/// </summary>
public class FirstPersonController : Behaviour
{
    public GameObject? standImg;
    public GameObject? crouchImg;
    /// <summary>
    /// Only selects the factor in StepFactor; the walking speed itself comes from currentWalkSpeed.
    /// </summary>
    public bool m_IsWalking = true;
    public float m_WalkSpeed = 4f;
    public float m_WalkInCrouchSpeed = 2f;
    public float m_RunSpeed = 8f;
    public float m_RunstepLenghten = 0.7f;
    public float m_JumpSpeed = 5f;
    public float m_StickToGroundForce = 10f;
    public float m_GravityMultiplier = 2f;
    public MouseLook m_MouseLook = new();
    public bool m_UseFovKick;
    public FOVKick m_FovKick = new();
    public bool m_UseHeadBob = true;
    public CurveControlledBob m_HeadBob = new();
    public LerpControlledBob m_JumpBob = new();
    public float m_StepInterval = 5f;
    public AudioClip[]? m_FootstepSounds;
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;

    /// <summary>Crouched body height, percent of standing height.</summary>
    public float crouchAmount = 60f;

    /// <summary>Body scale units per second toward the crouch target.</summary>
    public float crouchSpeed = 5f;

    public HitEffectToPlayer? _HitEffectToPlayer;

    Camera? m_Camera;
    Transform? cameraTransform;
    /// <summary>
    /// Set in Update and cleared in FixedUpdate when the jump starts, so a press made between two
    /// physics steps is not lost.
    /// </summary>
    bool m_Jump;
    Vector2 m_Input;
    /// <summary>
    /// Velocity in units per second, kept between steps so that falling speed can build up. X and Z
    /// are rewritten every step.
    /// </summary>
    Vector3 m_MoveDir = Vector3.Zero;
    CharacterMover m_CharacterController = null!;
    CollisionFlags m_CollisionFlags;
    bool m_PreviouslyGrounded;
    Vector3 m_OriginalCameraPosition;
    float m_StepCycle;
    float m_NextStep;
    bool m_Jumping;
    bool isCrouching;
    AudioSource? m_AudioSource;
    float originalHeight;
    Vector3 originalScale;
    float crouchHeight;
    float currentWalkSpeed;
    float targetHeight;

    public bool IsCrouching => isCrouching;
    public bool IsJumping => m_Jumping;
    public bool JumpPending => m_Jump;
    public float CurrentWalkSpeed => currentWalkSpeed;
    public float TargetHeight => targetHeight;
    public float CrouchHeight => crouchHeight;
    public float OriginalHeight => originalHeight;

    /// <summary>The move the last physics step asked of the mover, per second.</summary>
    public Vector3 MoveDirection => m_MoveDir;

    public CharacterMover Mover => m_CharacterController;

    public Transform? CameraTransform => cameraTransform;

    protected override void Start()
    {
        if (standImg.IsAlive()) standImg.SetActive(true);
        if (crouchImg.IsAlive()) crouchImg.SetActive(false);

        m_CharacterController = GetComponent<CharacterMover>()!;
        m_Camera = GetComponentInChildren<Camera>() ?? Camera.Main;
        // With no camera at all, the body's own transform stands in, and UpdateCameraPosition then
        // leaves it alone, since bobbing it would move the player.
        cameraTransform = m_Camera.IsAlive() ? m_Camera.Transform : Transform;
        m_OriginalCameraPosition = cameraTransform.LocalPosition;
        m_FovKick.Setup(m_Camera);
        m_HeadBob.Setup(cameraTransform, m_StepInterval);
        m_StepCycle = 0f;
        m_NextStep = m_StepCycle / 2f;
        m_Jumping = false;
        m_AudioSource = GetComponent<AudioSource>();
        m_MouseLook.Init(Transform, cameraTransform);

        originalHeight = Transform.LocalScale.Y;
        originalScale = Transform.LocalScale;
        // A standing scale of 1 with crouchAmount 60 gives 0.6.
        crouchHeight = originalHeight / 100f * crouchAmount;
        currentWalkSpeed = m_WalkSpeed;
        targetHeight = originalHeight;
    }

    protected override void Update()
    {
        if (Input.GetButtonDown(InputBindings.Crouch))
        {
            isCrouching = !isCrouching;
            if (crouchImg.IsAlive()) crouchImg.SetActive(isCrouching);
            if (standImg.IsAlive()) standImg.SetActive(!isCrouching);
        }
        // The speed changes in the same frame as the toggle, whereas the height only gets a new
        // target that UpdateCrouch approaches gradually.
        targetHeight = isCrouching ? crouchHeight : originalHeight;
        currentWalkSpeed = isCrouching ? m_WalkInCrouchSpeed : m_WalkSpeed;

        RotateView();

        // The latch is not cleared in the air, so a press made while falling triggers a jump on
        // the first grounded physics step.
        if (!m_Jump) m_Jump = Input.GetButtonDown(InputBindings.Jump);

        if (m_CharacterController is null) return;
        bool grounded = m_CharacterController.IsGrounded;
        // Landing is the change from not grounded to grounded. m_PreviouslyGrounded starts false,
        // so the first grounded frame after spawning counts as a landing too.
        if (!m_PreviouslyGrounded && grounded)
        {
            StartRoutine(m_JumpBob.DoBobCycle());
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }
        // Walking off an edge leaves the stick-to-ground velocity in Y, -10 by default. Clearing
        // it makes the fall start from rest; a jump is excluded because its upward speed must
        // survive.
        if (!grounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.Y = 0f;
        m_PreviouslyGrounded = grounded;
    }

    protected override void FixedUpdate()
    {
        if (m_CharacterController is null) return;
        float speed = currentWalkSpeed;
        m_Input = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        // Holding two directions gives (1, 1), of length about 1.41, which is cut to about (0.71,
        // 0.71) so that the diagonal is not longer than a straight move.
        if (m_Input.LengthSquared() > 1f) m_Input = Vector2.Normalize(m_Input);

        var desiredMove = Transform.Forward * m_Input.Y + Transform.Right * m_Input.X;

        float radius = m_CharacterController.ScaledRadius;
        float height = m_CharacterController.ScaledHeight;
        // Finds the surface below and tilts the move along it. Triggers are ignored, as they are
        // not ground to stand on.
        if (Physics.SphereCast(Transform.Position, radius / 2f, -Vector3.UnitY, out var hit, height / 2f,
                Layers.Everything, QueryTriggerInteraction.Ignore))
            desiredMove = MathUtil.ProjectOnPlane(desiredMove, hit.Normal);
        // Brought back to unit length after the projection, so speed alone sets the pace and a
        // half-pushed stick walks as fast as a full one. Only X and Z are used below; the vertical
        // speed comes from sticking, jumping or gravity.
        desiredMove = MathUtil.NormalizeSafe(desiredMove);

        m_MoveDir.X = desiredMove.X * speed;
        m_MoveDir.Z = desiredMove.Z * speed;

        float dt = Time.deltaTime;
        if (m_CharacterController.IsGrounded)
        {
            // A constant downward speed keeps the mover in contact on slopes and small drops; at
            // zero it could lose the ground between steps. A pending jump replaces it.
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayJumpSound();
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else
        {
            // Gravity is added to the velocity here, and Move multiplies by dt again to turn
            // velocity into distance.
            m_MoveDir += Physics.Gravity * m_GravityMultiplier * dt;
        }
        m_CollisionFlags = m_CharacterController.Move(m_MoveDir * dt);

        ProgressStepCycle(speed);
        UpdateCameraPosition(speed);
        m_MouseLook.UpdateCursorLock();
        UpdateCrouch(dt);
    }

    void PlayJumpSound()
    {
        if (m_AudioSource.IsAlive() && m_JumpSound is not null)
        {
            m_AudioSource.Clip = m_JumpSound;
            m_AudioSource.Play();
        }
    }

    float StepFactor => m_IsWalking ? 1f : m_RunstepLenghten;

    void ProgressStepCycle(float speed)
    {
        var v = m_CharacterController.Velocity;
        // Advances by actual speed plus nominal speed, and only while there is input, so being
        // carried or falling without input adds nothing. Walking at 4 adds 8 per second, which
        // passes the default interval of 5 every 0.625 seconds.
        if (v.LengthSquared() > 0f && (m_Input.X != 0f || m_Input.Y != 0f))
            m_StepCycle += (v.Length() + speed * StepFactor) * Time.deltaTime;
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        // There are no footstep sounds.
    }

    void UpdateCameraPosition(float speed)
    {
        if (!m_UseHeadBob || cameraTransform is null || cameraTransform == Transform) return;
        Vector3 newCameraPosition;
        var v = m_CharacterController.Velocity;
        if (v.Length() > 0f && m_CharacterController.IsGrounded)
        {
            // DoHeadBob returns an absolute local position built from the one stored by Setup, so
            // offsets do not pile up from step to step.
            cameraTransform.LocalPosition = m_HeadBob.DoHeadBob(v.Length() + speed * StepFactor);
            newCameraPosition = cameraTransform.LocalPosition;
            newCameraPosition.Y = cameraTransform.LocalPosition.Y - m_JumpBob.Offset();
        }
        else
        {
            // When standing or airborne, X and Z stay where the last bob left them, while Y
            // returns to the original height less the jump bob's offset.
            newCameraPosition = cameraTransform.LocalPosition;
            newCameraPosition.Y = m_OriginalCameraPosition.Y - m_JumpBob.Offset();
        }
        cameraTransform.LocalPosition = newCameraPosition;
    }

    void UpdateCrouch(float dt)
    {
        var scale = Transform.LocalScale;
        // At 5 units per second, going from 1 to 0.6 takes 0.08 seconds. MoveTowards stops at the
        // target, so the scale does not overshoot.
        float y = MathUtil.MoveTowards(scale.Y, targetHeight, crouchSpeed * dt);
        // Skips the write once the height has settled and the width and depth match the standing
        // scale.
        if (y == scale.Y && scale.X == originalScale.X && scale.Z == originalScale.Z) return;
        Transform.LocalScale = new Vector3(originalScale.X, y, originalScale.Z);
    }

    void RotateView()
    {
        if (cameraTransform is null) return;
        m_MouseLook.LookRotation(Transform, cameraTransform);
    }

    /// <summary>Switches the look's view-steering mode (the tutorial turns the view toward its dummy).</summary>
    public void SetTarget(bool value) => m_MouseLook.newvalue = value;

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Ground under the feet is never pushed. The mover files a touch low on the capsule under "below" even
        // when it is the side of a crate, so the surface must also face up to count as ground.
        if (m_CollisionFlags == CollisionFlags.Below && hit.Normal.Y > 0.7f) return;
        var body = hit.Rigidbody;
        // Fixed scenery has no rigid body, and a kinematic one does not respond to forces.
        if (body is null || body.IsKinematic) return;
        // The mover reports what it achieved, which is nothing when it walks head-on into the body; push with
        // what it was asked to do then, or a crate could never be shoved.
        var push = m_CharacterController.Velocity;
        var wanted = new Vector3(m_MoveDir.X, 0f, m_MoveDir.Z);
        // Only horizontal lengths are compared, and the achieved vertical speed is kept. Blocked
        // at a walk of 4, the push is 4 and the impulse 0.4; applying it at the contact point can
        // also turn the body.
        if (new Vector3(push.X, 0f, push.Z).LengthSquared() < wanted.LengthSquared()) push = new Vector3(wanted.X, push.Y, wanted.Z);
        body.AddForceAtPosition(push * 0.1f, hit.Point, ForceMode.Impulse);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        // These helpers hold per-player state, such as the bob's cycle position and the camera's
        // original field of view, so a cloned player takes its own copies instead of sharing them
        // with its source.
        m_MouseLook = m_MouseLook.Clone();
        m_HeadBob = m_HeadBob.Clone();
        m_JumpBob = m_JumpBob.Clone();
        m_FovKick = m_FovKick.Clone();
    }
}
