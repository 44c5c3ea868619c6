namespace KestrelGames;

/// <summary>Marks a read-write property of a record that is not a column of its table.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class IgnoreAttribute : Attribute
{
}
