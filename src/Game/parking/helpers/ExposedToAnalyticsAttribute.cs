/// <summary>Marks a member as meant for analytics; nothing reads it.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class ExposedToAnalyticsAttribute : Attribute
{
}
