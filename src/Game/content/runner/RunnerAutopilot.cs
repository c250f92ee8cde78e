using Engine;

/// <summary>
/// Picks a lane for a scripted runner driver and steers to it with the arrow keys, through the same tilt as a
/// player's keys. It changes one lane at a time. Dodging keeps its lane while the road is clear far enough ahead
/// (<see cref="ClearAhead"/>), else moves to the neighbouring lane with the longest clear stretch, when that is
/// long enough to get across (<see cref="ChangeClear"/>) and no car is beside it; with no way out and a car near
/// ahead it brakes below the crash speed, where a touch is only a soft contact. Hunting moves toward the lane whose
/// nearest car ahead is nearest, to crash into it.
/// </summary>
public static class RunnerAutopilot
{
    public enum Mode { Straight, Dodge, Hunt }

    /// <summary>Closer than this to the lane's centre (units) the driver lets go of the arrows.</summary>
    public const float LaneTolerance = 2.5f;
    /// <summary>A clear stretch this long ahead keeps a dodging driver in its lane.</summary>
    public const float ClearAhead = 1000f;
    /// <summary>A lane is taken only when it is clear this far ahead: about a second of closing speed.</summary>
    public const float ChangeClear = 450f;
    /// <summary>The reach of "beside": a car from this far behind to this far ahead blocks a lane change.</summary>
    public const float BesideBehind = 70f, BesideAhead = 60f;

    /// <summary>A dodging driver with no lane to go to brakes once the car ahead is this near.</summary>
    public const float BrakeGap = 500f;

    /// <summary>The speed a careful dodging driver keeps to (a touch at 300 or below is only a soft contact).</summary>
    public const float CruiseSpeed = 460f;

    /// <summary>A trapped driver stays this far under the crash speed until a lane opens.</summary>
    public const float TrappedSpeed = PlayerController.CrashSpeed - 20f;

    /// <summary>What a driver does this frame: the x it aims for, and the speed it must not go over (brakes above).</summary>
    public readonly record struct Decision(float AimX, float SpeedLimit);

    /// <summary>The pedals for a decision: brake above its limit, gas below the limit and <paramref name="cruise"/>, else neither.</summary>
    public static ScriptedDriveInput.Keys Pedals(Decision decision, PlayerController player, float cruise)
    {
        float v = player.currentForwardSpeed;
        if (v > decision.SpeedLimit) return ScriptedDriveInput.Keys.Brake;
        return v < MathF.Min(cruise, decision.SpeedLimit) ? ScriptedDriveInput.Keys.Gas : ScriptedDriveInput.Keys.None;
    }

    /// <summary>The x a driver in <paramref name="mode"/> aims for now (the car's own x when there is nothing to choose).</summary>
    public static float AimX(PlayerController player, LevelGenerator? road, Mode mode) => Decide(player, road, mode).AimX;

    /// <summary>The driver's decision for this frame (see the class notes).</summary>
    public static Decision Decide(PlayerController player, LevelGenerator? road, Mode mode)
    {
        float x = player.Transform.LocalPosition.X;
        if (mode == Mode.Straight || road == null || road.routes.Length == 0) return new Decision(x, float.PositiveInfinity);
        float z = player.currentPositionZ;
        int current = NearestLane(road, x);
        float here = GapAhead(road.routes[current], z, out _);
        int best = current;
        if (mode == Mode.Dodge)
        {
            if (here >= ClearAhead) return new Decision(road.routes[current].positionXY.X, float.PositiveInfinity);
            float bestGap = here;
            for (int i = current - 1; i <= current + 1; i += 2)
            {
                if (i < 0 || i >= road.routes.Length || !road.routes[i].IsAlive()) continue;
                float gap = GapAhead(road.routes[i], z, out bool beside);
                if (!beside && gap >= ChangeClear && gap > bestGap)
                {
                    bestGap = gap;
                    best = i;
                }
            }
            bool trapped = best == current && here < BrakeGap;
            return new Decision(road.routes[best].positionXY.X, trapped ? TrappedSpeed : float.PositiveInfinity);
        }
        else
        {
            // The lane with the nearest car ahead, one step at a time toward it.
            int target = current;
            float nearest = here > 0f ? here : float.PositiveInfinity;
            for (int i = 0; i < road.routes.Length; i++)
            {
                if (!road.routes[i].IsAlive()) continue;
                float gap = GapAhead(road.routes[i], z, out _);
                if (gap > 0f && gap < nearest)
                {
                    nearest = gap;
                    target = i;
                }
            }
            best = current + Math.Sign(target - current);
        }
        return new Decision(road.routes[best].positionXY.X, float.PositiveInfinity);
    }

    private static int NearestLane(LevelGenerator road, float x)
    {
        int nearest = 0;
        float d = float.PositiveInfinity;
        for (int i = 0; i < road.routes.Length; i++)
        {
            if (!road.routes[i].IsAlive()) continue;
            float di = MathF.Abs(road.routes[i].positionXY.X - x);
            if (di < d)
            {
                d = di;
                nearest = i;
            }
        }
        return nearest;
    }

    /// <summary>How far ahead the lane's nearest car is (infinite when none); whether one is beside the player.</summary>
    private static float GapAhead(Route lane, float z, out bool beside)
    {
        beside = false;
        float gap = float.PositiveInfinity;
        foreach (var car in lane.vehicleSet)
        {
            if (!car.IsAlive() || !car.SceneObject.ActiveSelf) continue;
            float d = car.Transform.Position.Z - z;
            if (d > -BesideBehind && d < BesideAhead) beside = true;
            if (d > -BesideBehind && d < gap) gap = MathF.Max(0f, d);
        }
        return gap;
    }

    /// <summary>
    /// Seconds of sideways travel after the arrow is let go: the tilt takes 1/6 s to level, the steering follows
    /// it with a time constant of 1/8 s. The driver lets go that much early, so it stops in its lane.
    /// </summary>
    public const float StopLead = 0.22f;

    /// <summary>The arrow to hold to bring the car to <paramref name="aimX"/>, allowing for its sideways drift.</summary>
    public static ScriptedDriveInput.Keys Steer(PlayerController car, float aimX) =>
        Steer(car.Transform.LocalPosition.X + car.currentHorizontalSpeed * StopLead, aimX);

    /// <summary>The arrow to hold to reach <paramref name="aimX"/> from <paramref name="x"/>: Left, Right or none.</summary>
    public static ScriptedDriveInput.Keys Steer(float x, float aimX)
    {
        if (aimX - x > LaneTolerance) return ScriptedDriveInput.Keys.Right;
        if (x - aimX > LaneTolerance) return ScriptedDriveInput.Keys.Left;
        return ScriptedDriveInput.Keys.None;
    }
}
