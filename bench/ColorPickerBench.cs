using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The garage's colour picker dragged over its saturation-brightness field while the body paint is open: every
/// frame the pointer moves, the thumb follows and the car is repainted. Reports the bytes a frame once warm.
/// </summary>
public static class ColorPickerBench
{
    public const string Name = "colorpicker";
    private const int Frames = 300;
    /// <summary>Frames before counting: the services' start-up allocates in the first seconds.</summary>
    private const int WarmupFrames = 300;
    private const float Frame = 0.02f;

    public static ScenarioResult Run()
    {
        GameContent.RegisterAll();
        Prefs.DeleteAll();
        using var runtime = new Runtime();
        runtime.LoadSceneNow(GarageScene.Name);
        runtime.Tick(Frame);
        var garage = Component.FindObjectOfType<MainGarageManager>() ?? throw new InvalidOperationException($"{Name}: the garage has no controller");
        garage.OpenVisual();
        garage.OpenPaint();
        garage.OpenFullPaint();
        var field = garage.colorSetterParent!.GetComponentInChildren<ColorSaturationBrightnessPicker>()!.SceneObject;
        var drag = field.GetComponent<Draggable>()!;
        var rect = field.GetComponent<RectTransform>()!.GetScreenRect();
        drag.pressing = true;
        var paint = TheManager.carMainMaterial!;

        for (int i = 0; i < WarmupFrames; i++) Step(runtime, rect, i);
        Settle();
        var before = paint.Color;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) Step(runtime, rect, WarmupFrames + i * 3 + 1);
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)Frames;
        Input.Feed.HoldMousePosition(null);
        if (paint.Color == before) throw new InvalidOperationException($"{Name}: the drag did not repaint the car");

        var result = new ScenarioResult(Name);
        result.Lines.Add($"{Frames} frames dragging the saturation-brightness thumb over the body paint");
        result.Lines.Add($"  frame   {bytesPerFrame,8:F1} bytes once warm");
        result.Check("bytes per drag frame", bytesPerFrame, 0, "bytes");
        return result;
    }

    /// <summary>One frame with the pointer on a circle inside the field.</summary>
    private static void Step(Runtime runtime, Rect rect, int i)
    {
        float a = i * 0.1f;
        var p = rect.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rect.Width * 0.4f;
        Input.Feed.HoldMousePosition(p);
        runtime.Tick(Frame);
    }

    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
