/// <summary>One tunable value, shared by the tuning table and the slider that edits it.</summary>
public sealed class FloatWrapper
{
    public FloatWrapper(float value) { this.value = value; }

    public float value;
}
