/*
 * Drives a simulated four-wheel car through a few manoeuvres and prints its motion to the test
 * output for a person to read. Build fills a fresh engine with ground, bump and car; each fact
 * then sets torques, steering or speed, ticks that engine and has Line print a sample every few
 * ticks. Nothing is asserted, so a run fails only when something throws.
 */
using System.Numerics;
using Engine;
using Xunit.Abstractions;

namespace Engine.Tests;

public sealed class WheelDebugScratch
{
    private readonly ITestOutputHelper _out;
    public WheelDebugScratch(ITestOutputHelper o) { _out = o; }

    /// <summary>
    /// The wheels come back in the order of corners: 0 and 1 at the front (+Z), 2 and 3 at the
    /// rear, and the facts steer, drive and brake by these indices. The default y equals wheel
    /// offset plus suspension distance plus radius: 0.15 + 0.2 + 0.35 = 0.7.
    /// </summary>
    private (Rigidbody, WheelCollider[]) Build(TestEngine e, float tiltDeg = 0f, float y = 0.7f)
    {
        WheelCollider[] wheels = new WheelCollider[4];
        Rigidbody body = null!;
        e.Load("dbg", _ =>
        {
            var tilt = Quat.Euler(-tiltDeg, 0, 0);
            var g = new SceneObject("ground");
            // The box is 1 high, so its centre sits half a unit down the tilted normal and its top
            // face passes through the origin at any tilt. The car's position is turned the same
            // way, which makes y its height above the slope.
            g.Transform.Rotation = tilt; g.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), tilt);
            g.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
            var bump = new SceneObject("bump");
            bump.Transform.Position = new Vector3(0, 0.05f, 60f);
            bump.AddComponent<BoxCollider>().Size = new Vector3(20, 0.1f, 1f);
            var c = new SceneObject("car");
            c.Transform.Rotation = tilt; c.Transform.Position = Vector3.Transform(new Vector3(0, y, 0), tilt);
            c.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
            body = c.AddComponent<Rigidbody>();
            body.Mass = 1500;
            body.MaxAngularVelocity = 7;
            var corners = new[] { new Vector3(-0.8f, -0.15f, 1.35f), new Vector3(0.8f, -0.15f, 1.35f), new Vector3(-0.8f, -0.15f, -1.3f), new Vector3(0.8f, -0.15f, -1.3f) };
            for (int i = 0; i < 4; i++)
            {
                var w = new SceneObject("W" + i, c.Transform);
                w.Transform.LocalPosition = corners[i];
                var wc = wheels[i] = w.AddComponent<WheelCollider>();
                wc.Radius = 0.35f; wc.SuspensionDistance = 0.2f; wc.Mass = 100f;
                wc.SuspensionSpring = new JointSpring(40000, 1500, 0.5f);
                wc.ForceAppPointDistance = 0.1f; wc.WheelDampingRate = 1f;
                wc.ForwardFriction = new WheelFrictionCurve(0.3f, 1, 0.8f, 0.6f, 1.5f);
                wc.SidewaysFriction = new WheelFrictionCurve(0.3f, 1, 0.5f, 0.8f, 1.5f);
            }
        });
        return (body, wheels);
    }

    private void Line(string tag, int i, Rigidbody b, WheelCollider[] w)
    {
        // The return values are dropped, so a sample taken in the air prints whatever the out
        // arguments hold.
        w[0].GetGroundHit(out var h0); w[2].GetGroundHit(out var h2);
        _out.WriteLine($"{tag} {i}: pos={b.Transform.Position} v={b.Velocity.Length():F2} wy={b.AngularVelocity.Y:F3} |w|={b.AngularVelocity.Length():F3} FL rpm={w[0].Rpm:F0} fs={h0.ForwardSlip:F3} ss={h0.SidewaysSlip:F3} RL rpm={w[2].Rpm:F0} fs={h2.ForwardSlip:F3} ss={h2.SidewaysSlip:F3} load={h2.Force:F0}");
    }

    [Fact]
    public void Launch_corner_brake()
    {
        using var e = new TestEngine();
        var (b, w) = Build(e);
        e.Tick(50);
        Line("rest", 0, b, w);
        w[2].MotorTorque = 4000; w[3].MotorTorque = 4000;
        for (int i = 0; i < 150; i++) { e.Tick(); if (i % 15 == 0) Line("launch", i, b, w); }
        w[2].MotorTorque = 600; w[3].MotorTorque = 600;
        w[0].SteerAngle = 25; w[1].SteerAngle = 25;
        for (int i = 0; i < 150; i++) { e.Tick(); if (i % 15 == 0) Line("corner", i, b, w); }
        w[0].SteerAngle = 0; w[1].SteerAngle = 0; w[2].MotorTorque = 0; w[3].MotorTorque = 0;
        w[2].BrakeTorque = 3000; w[3].BrakeTorque = 3000; // handbrake
        w[0].SteerAngle = 30; w[1].SteerAngle = 30;
        for (int i = 0; i < 100; i++) { e.Tick(); if (i % 10 == 0) Line("handbrake", i, b, w); }
        // Lowers the rear brakes from 3000 to 2000 and adds the front ones, while the steering
        // stays at 30.
        foreach (var x in w) x.BrakeTorque = 2000;
        for (int i = 0; i < 250; i++) { e.Tick(); if (i % 25 == 0) Line("brake", i, b, w); }
    }

    [Fact]
    public void Drop_and_slope()
    {
        using var e = new TestEngine();
        var (b, w) = Build(e, 0f, 2.5f);
        // && binds before ||, so samples come at 0, 5, ... 55 for the fall, then at 60, 90 and
        // 120.
        for (int i = 0; i < 150; i++) { e.Tick(); if (i % 5 == 0 && i < 60 || i % 30 == 0) Line("drop", i, b, w); }
        using var e2 = new TestEngine();
        var (b2, w2) = Build(e2, 15f, 0.62f);
        w2[2].BrakeTorque = 3000; w2[3].BrakeTorque = 3000; // handbrake only
        for (int i = 0; i < 300; i++) { e2.Tick(); if (i % 30 == 0) Line("slope15", i, b2, w2); }
    }

    [Fact]
    public void Bump_at_speed()
    {
        using var e = new TestEngine();
        var (b, w) = Build(e);
        e.Tick(30);
        // Rolling without slip needs a spin of speed over radius, here 25 / 0.35 or about 71.4, so
        // the wheels do not start in a skid.
        b.Velocity = new Vector3(0, 0, 25); foreach (var x in w) x.AngularVelocity = 25 / 0.35f;
        for (int i = 0; i < 150; i++) { e.Tick(); if (i % 5 == 0 && i > 100) Line("bump", i, b, w); }
    }
}
