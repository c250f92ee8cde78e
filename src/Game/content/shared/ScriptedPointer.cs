using System.Numerics;
using Engine;

/// <summary>
/// The scripted players' mouse: a click on a named widget spread over three frames (hold the pointer over the
/// centre of its rect and press, release, let go of the pointer), fed through the input layer so the interface
/// reads it exactly as a player's click.
/// </summary>
public static class ScriptedPointer
{
    /// <summary>The close button of a full-screen ad.</summary>
    public const string AdCloseButton = "Ad Overlay/Panel/Close";

    public enum Progress
    {
        /// <summary>The target is not there (yet); nothing was pressed.</summary>
        Looking,
        /// <summary>The click is under way; call again next frame.</summary>
        Clicking,
        /// <summary>The click is over and the pointer let go.</summary>
        Done,
    }

    /// <summary>
    /// Plays one frame of a click on the object named (or at the path) <paramref name="target"/>.
    /// <paramref name="phase"/> is the caller's click state: 0 before the click, and 0 again once it is done.
    /// </summary>
    public static Progress Click(string target, ref int phase, string who)
    {
        switch (phase)
        {
            case 0:
                var rect = SceneObject.Find(target)?.GetComponent<RectTransform>();
                if (rect == null) return Progress.Looking;
                Vector2 at = rect.GetScreenRect().Center;
                Input.Feed.HoldMousePosition(at);
                Input.Feed.SetMouseButton(0, true);
                Log.Info($"{who}: click '{target}' at ({at.X:F0}, {at.Y:F0})");
                phase = 1;
                return Progress.Clicking;
            case 1:
                Input.Feed.SetMouseButton(0, false);
                phase = 2;
                return Progress.Clicking;
            default:
                Input.Feed.HoldMousePosition(null);
                phase = 0;
                return Progress.Done;
        }
    }

    /// <summary>
    /// Plays one frame of closing a full-screen ad, with the same <paramref name="phase"/> as <see cref="Click"/>:
    /// <see cref="Progress.Done"/> at once when no ad shows, <see cref="Progress.Looking"/> while it cannot be closed
    /// yet, then a click on its close button.
    /// </summary>
    public static Progress CloseAd(ref int phase, string who)
    {
        if (phase == 0)
        {
            var overlay = SceneObject.FindObjectOfType<AdOverlay>();
            if (overlay == null) return Progress.Done;
            if (!overlay.CanClose) return Progress.Looking;
        }
        return Click(AdCloseButton, ref phase, who);
    }

    /// <summary>Lets go of the button (when a click was under way) and of the pointer.</summary>
    public static void Release(ref int phase)
    {
        if (phase != 0) Input.Feed.SetMouseButton(0, false);
        Input.Feed.HoldMousePosition(null);
        phase = 0;
    }
}
