/// <summary>
/// One step of a scripted play: a shared <paramref name="Kind"/> with the object or scene it names
/// (<paramref name="Target"/>) and its seconds, or, for <see cref="ScriptStepKind.Own"/>, the play's own step
/// <paramref name="Own"/> (which may use the target and the seconds too).
/// </summary>
public readonly record struct ScriptStep<TOwn>(ScriptStepKind Kind, string Target = "", float Seconds = 0f, TOwn Own = default)
    where TOwn : struct
{
    /// <summary>True for the mark named <paramref name="name"/>.</summary>
    public bool IsMark(string name) => Kind == ScriptStepKind.Mark && Target == name;
}
