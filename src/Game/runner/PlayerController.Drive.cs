using System.Numerics;
using Engine;

/// <summary>
/// The frame of the runner's car, in this order (dt is the frame time, speeds in units per second):
/// <list type="number">
/// <item>Steering: the device's sideways acceleration × <see cref="TiltGain"/>, not clamped.</item>
/// <item>Gas (held, no soft contact, brake not held): the speed rises at <see cref="gasAcceleration"/> up to the
/// top speed; its first frame pitches the body up (0.7 for 0.55 s).</item>
/// <item>Brake (held, no soft contact): the speed falls at <see cref="brakeAcceleration"/> down to the lowest speed;
/// its first frame pitches the body down (−1 for 0.65 s) and, above <see cref="SkidSpeed"/>, plays a skid.</item>
/// <item>Idle (both or neither held, soft contact or not): <see cref="idleAcceleration"/>, down to the lowest speed.
/// So gas and brake together brake and idle, never accelerate.</item>
/// <item>The pitch input falls back to 0 when its time is up; steering and pitch are smoothed (rates 8 and 30).</item>
/// <item>The body turns toward pitch −2 × pitch input, yaw steering × min(speed × 0.035 + 3, 10) and roll 1.5 ×
/// steering (degrees), at rate 4.</item>
/// <item>The move: sideways speed follows steering × <see cref="maxHorizontalSpeed"/> × a bonus rising from 1 at 200
/// to 1.2 at 800 (rate 40); the car moves by (sideways, 0, forward) × dt in the world.</item>
/// <item>Steering wheel, engine sound and the two gauges follow.</item>
/// <item>The road's edges: x is held between the bounds, and touching an edge plays its sound once, until the car
/// has come back more than <see cref="BoundHysteresis"/> inside.</item>
/// </list>
/// </summary>
public partial class PlayerController
{
    /// <summary>Steering per unit of the device's sideways acceleration.</summary>
    public const float TiltGain = 3.7f;
    /// <summary>The pitch of the first gas frame and how long it is aimed at (seconds).</summary>
    public const float GasPitch = 0.7f, GasPitchTime = 0.55f;
    /// <summary>The pitch of the first brake frame and how long it is aimed at (seconds).</summary>
    public const float BrakePitch = -1f, BrakePitchTime = 0.65f;
    /// <summary>Braking from above this speed skids.</summary>
    public const float SkidSpeed = 400f;
    /// <summary>How fast the steering and pitch follow their inputs, and the body its aimed rotation (per second).</summary>
    public const float SteeringFollow = 8f, PitchFollow = 30f, BodyFollow = 4f;
    /// <summary>Body rotation per unit of input (degrees), and the cap of the yaw factor.</summary>
    public const float PitchDegrees = -2f, RollDegrees = 1.5f, YawPerSpeed = 0.035f, YawBase = 3f, YawCap = 10f;
    /// <summary>The sideways bonus: from 1 at <see cref="BonusFrom"/> to 1 + <see cref="BonusTop"/> over <see cref="BonusSpan"/> more.</summary>
    public const float BonusFrom = 200f, BonusSpan = 600f, BonusTop = 0.2f;
    /// <summary>How fast the sideways speed follows its aim (per second).</summary>
    public const float SidewaysFollow = 40f;
    /// <summary>How far back inside an edge the car must come before touching it plays the sound again.</summary>
    public const float BoundHysteresis = 0.05f;

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        targetHorizontal = Input.Acceleration.X * TiltGain;
        Pedals(dt);

        verticalTime -= dt;
        if (verticalTime < 0f) targetVertical = 0f;
        currentHorizontal += Mathf.Clamp01(dt * SteeringFollow) * (targetHorizontal - currentHorizontal);
        currentVertical += Mathf.Clamp01(dt * PitchFollow) * (targetVertical - currentVertical);

        float speed = currentForwardSpeed;
        float yaw = MathF.Min(speed * YawPerSpeed + YawBase, YawCap);
        targetRotation = Quat.Euler(currentVertical * PitchDegrees, currentHorizontal * yaw, currentHorizontal * RollDegrees);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, targetRotation, Mathf.Clamp01(dt * BodyFollow));

        Move(dt, speed);

        steeringWheel?.SetHorizontal(targetHorizontal, dt);
        engineSound?.SetSpeed(speed);
        gaugeRPM?.SetValue(speed * GaugeSpeedFactor * RpmFactor, dt);
        gaugeSpeed?.SetValue(speed * GaugeSpeedFactor, dt);

        KeepOnRoad();
    }

    private void Pedals(float dt)
    {
        if (gasPressed && !isSoftContact)
        {
            if (!brakePressed)
            {
                currentForwardSpeed = MathF.Min(maxForwardSpeed, currentForwardSpeed + dt * gasAcceleration);
                if (!isGassing)
                {
                    isGassing = true;
                    targetVertical = GasPitch;
                    verticalTime = GasPitchTime;
                }
            }
        }
        else
        {
            isGassing = false;
        }

        if (brakePressed && !isSoftContact)
        {
            currentForwardSpeed = MathF.Max(minForwardSpeed, currentForwardSpeed + dt * brakeAcceleration);
            if (!isBraking)
            {
                isBraking = true;
                targetVertical = BrakePitch;
                verticalTime = BrakePitchTime;
                if (currentForwardSpeed > SkidSpeed) skidSFX?.Play();
            }
        }
        else
        {
            isBraking = false;
        }

        if (gasPressed == brakePressed)
            currentForwardSpeed = MathF.Max(minForwardSpeed, currentForwardSpeed + dt * idleAcceleration);
    }

    /// <summary>The sideways bonus at a forward speed: 1 up to 200, rising to 1.2 at 800 and above.</summary>
    public static float SidewaysBonus(float speed) => 1f + BonusTop * Mathf.Clamp01((speed - BonusFrom) / BonusSpan);

    private void Move(float dt, float speed)
    {
        float aim = currentHorizontal * maxHorizontalSpeed * SidewaysBonus(speed);
        currentHorizontalSpeed += Mathf.Clamp01(dt * SidewaysFollow) * (aim - currentHorizontalSpeed);
        Transform.Position += new Vector3(currentHorizontalSpeed * dt, 0f, speed * dt);
        currentPositionZ = Transform.LocalPosition.Z;
    }

    private void KeepOnRoad()
    {
        var local = Transform.LocalPosition;
        float x = local.X;
        if (x < leftRoadBound)
        {
            x = leftRoadBound;
            if (!isContactBoundLeft)
            {
                isContactBoundLeft = true;
                PlaySFX_ContactBound();
            }
        }
        if (x > leftRoadBound + BoundHysteresis) isContactBoundLeft = false;
        if (x > rightRoadBound)
        {
            x = rightRoadBound;
            if (!isContactBoundRight)
            {
                isContactBoundRight = true;
                PlaySFX_ContactBound();
            }
        }
        if (x < rightRoadBound - BoundHysteresis) isContactBoundRight = false;
        if (x != local.X) Transform.LocalPosition = new Vector3(x, local.Y, local.Z);
    }
}
