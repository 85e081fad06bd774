namespace TableTool;

public enum ColumnType { Int, Float, String }

/// <summary>One column of a row class, in file order, as its layout gives it.</summary>
public readonly record struct Column(string Name, ColumnType Type)
{
    public static Column Int(string name) => new(name, ColumnType.Int);
    public static Column Float(string name) => new(name, ColumnType.Float);
    public static Column Str(string name) => new(name, ColumnType.String);

    /// <summary>The type's word in a table source's second line.</summary>
    public string TypeWord => TypeWordOf(Type);

    public static string TypeWordOf(ColumnType type) => type switch
    {
        ColumnType.Int => "int",
        ColumnType.Float => "float",
        _ => "string",
    };

    public override string ToString() => $"{Name}:{TypeWord}";
}

/// <summary>
/// Marks a property of a row class as a column of its table. The columns are the marked properties in the
/// order they are written (a base class's first); the property's type (int, float, string) is the column's.
/// The table column generator writes the row's reader and column list from them, so the class is partial.
/// </summary>
[AttributeUsage(AttributeTargets.Property, Inherited = false)]
public sealed class ColumnAttribute : Attribute;
