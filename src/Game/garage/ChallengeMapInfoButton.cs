using System.Numerics;
using Engine;

/// <summary>
/// The info button of a challenge marker (a child of the marker): places the shared challenge panel
/// (<see cref="TheManager.mapChallengeInfoParent"/>) at the marker, grows it in and names the challenge. Without the
/// shared panel there is nothing to show.
/// </summary>
public class ChallengeMapInfoButton : Component
{
    /// <summary>Scale the panel's first child grows in from.</summary>
    public const float GrowFrom = 0.1f;

    /// <summary>The marker's properties, fetched on click.</summary>
    public CursorProperties? cp;

    public void OnClick()
    {
        var parent = Transform.Parent;
        cp = parent?.SceneObject.GetComponent<CursorProperties>();
        var panel = TheManager.mapChallengeInfoParent;
        if (!panel.IsAlive() || parent == null) return;
        panel.Transform.LocalPosition = parent.LocalPosition;
        if (panel.Transform.ChildCount > 0)
        {
            var first = panel.Transform.GetChild(0);
            first.LocalScale = new Vector3(GrowFrom, GrowFrom, GrowFrom);
            panel.SetActive(true);
            TheManager.AlphaTweener(first.SceneObject);
            TheManager.ScaleTweener(first.SceneObject);
        }
        else
        {
            panel.SetActive(true);
        }
        if (cp != null) GarageUi.SetText(TheManager.mapChallengeNameLabel, cp.cursorEventName);
    }
}
