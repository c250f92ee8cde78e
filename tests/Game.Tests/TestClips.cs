using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Clips with a length and no samples: enough for the sources' timing, silent if ever mixed.</summary>
internal static class TestClips
{
    public static AudioClip Of(string name, float seconds = 0.5f) => new(name, seconds);

    /// <summary>Gives the shared settings one short clip of every car sound.</summary>
    public static void FillSettings(VXO_Settings30 s)
    {
        s.gearShiftingClips = [Of("shift a", 0.1f), Of("shift b", 0.1f)];
        s.crashClips = [Of("crash a", 0.3f), Of("crash b", 0.3f)];
        s.reversingClip = Of("reverse", 1f);
        s.windClip = Of("wind", 1f);
        s.brakeClip = Of("brake", 1f);
        s.NOSClip = Of("nos", 1f);
        s.NOSClipTwo = Of("nos two", 1f);
        s.NOSStartClip = Of("nos start", 0.4f);
        s.turboClip = Of("turbo", 1f);
        s.blowoutClip = [Of("blow a", 0.5f), Of("blow b", 0.5f), Of("blow c", 0.5f)];
    }

    /// <summary>Gives a car its engine clips, as a car model does.</summary>
    public static void FitEngine(VXO_CarControllerV30 car)
    {
        car.engineClipOn = Of("on", 1f);
        car.engineClipOff = Of("off", 1f);
        car.engineClipIdle = Of("idle", 1f);
        car.engineStartClip = Of("start", 0.5f);
    }

    /// <summary>A finished one-shot has left the scene: its object is off (kept for the next one) and it is silent.</summary>
    internal static void AssertGone(AudioSource oneShot)
    {
        Assert.False(oneShot.SceneObject.ActiveInHierarchy);
        Assert.False(oneShot.IsActiveAndEnabled);
        Assert.False(oneShot.IsPlaying);
    }
}
