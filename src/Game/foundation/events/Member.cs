using System.Reflection;

/// <summary>
/// Name-based access to one instance field or property of a type (public or not, exact case): the one place the
/// scene event components reach a component's members by name. A field wins over a property of the same name.
/// </summary>
public sealed class Member
{
    /// <summary>Which of the two was found.</summary>
    public enum Kind { FIELD = 0, PROPERTY = 1 }

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The kind of member found.</summary>
    public readonly Kind type;
    /// <summary>The field, when <see cref="type"/> is FIELD.</summary>
    public readonly FieldInfo? fieldInfo;
    /// <summary>The property, when <see cref="type"/> is PROPERTY.</summary>
    public readonly PropertyInfo? propertyInfo;

    /// <summary>
    /// Finds the member <paramref name="name"/> of <paramref name="owner"/>. No such field or property raises an
    /// error "Cannot find field or property named "name" of type T"; with <paramref name="writable"/> set, a property
    /// without a setter raises "Property "name" of T is not writable".
    /// </summary>
    public Member(Type owner, string name, bool writable)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(name);
        fieldInfo = owner.GetField(name, Instance);
        if (fieldInfo != null)
        {
            type = Kind.FIELD;
            return;
        }
        propertyInfo = FindProperty(owner, name)
            ?? throw new MissingMemberException(string.Format("Cannot find field or property named \"{0}\" of type {1}", name, owner.FullName));
        type = Kind.PROPERTY;
        if (writable && propertyInfo.GetSetMethod(nonPublic: true) == null)
            throw new MemberAccessException(string.Format("Property \"{0}\" of {1} is not writable", name, owner.FullName));
    }

    // An instance property by exact name; a name declared at several levels (a hiding property) takes the most derived.
    private static PropertyInfo? FindProperty(Type owner, string name)
    {
        for (var t = owner; t != null; t = t.BaseType)
        {
            var p = t.GetProperty(name, Instance | BindingFlags.DeclaredOnly);
            if (p != null && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }

    /// <summary>Assigns <paramref name="value"/> to the member on <paramref name="target"/>; a value of the wrong type raises the runtime's error.</summary>
    public void SetValue(object target, object? value)
    {
        if (type == Kind.FIELD) fieldInfo!.SetValue(target, value);
        else propertyInfo!.SetValue(target, value);
    }

    /// <summary>Reads the member on <paramref name="target"/>.</summary>
    public object? GetValue(object target) => type == Kind.FIELD ? fieldInfo!.GetValue(target) : propertyInfo!.GetValue(target);

    /// <summary>The declared type of the member.</summary>
    public Type NodeType() => type == Kind.FIELD ? fieldInfo!.FieldType : propertyInfo!.PropertyType;

    public override string ToString() => string.Format("[Member: kind = {0}, type = {1}]", type, NodeType());
}
