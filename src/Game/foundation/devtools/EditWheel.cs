using Engine;

/// <summary>
/// A one-shot edit tool for a development build: when <see cref="run"/> is set it clears it and copies the world
/// pose of each child of the new wheel rigs onto the child of the old rig at the same index when both have the same
/// name, logging "PASS OLD:" + old name + ", NEW: " + new name for each. Children past the end of the new rig are
/// skipped (a shorter new rig is reported once instead of failing).
/// </summary>
public class EditWheel : Component
{
    public SceneObject? WhellTranfForm_OLD, WhellTCollider_OLD, WhellTranfForm_NEW, WhellTCollider_NEW;
    public bool run;

    protected override void Update()
    {
        if (!run || !DevelopmentBuild.IsOn) return;
        run = false;
        Copy(WhellTranfForm_OLD, WhellTranfForm_NEW);
        Copy(WhellTCollider_OLD, WhellTCollider_NEW);
    }

    private static void Copy(SceneObject? oldRig, SceneObject? newRig)
    {
        if (oldRig == null || newRig == null) return;
        var o = oldRig.Transform;
        var n = newRig.Transform;
        if (n.ChildCount < o.ChildCount)
            Log.Warning($"EditWheel: the new rig '{newRig.Name}' has {n.ChildCount} children, fewer than the {o.ChildCount} of '{oldRig.Name}'; the rest are skipped.");
        int count = Math.Min(o.ChildCount, n.ChildCount);
        for (int k = 0; k < count; k++)
        {
            var oldChild = o.GetChild(k);
            var newChild = n.GetChild(k);
            if (oldChild.SceneObject.Name != newChild.SceneObject.Name) continue;
            oldChild.Position = newChild.Position;
            oldChild.Rotation = newChild.Rotation;
            Log.Error("PASS OLD:" + oldChild.SceneObject.Name + ", NEW: " + newChild.SceneObject.Name);
        }
    }
}
