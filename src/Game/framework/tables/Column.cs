using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
namespace TableTool;

public enum ColumnType { Int, Float, String }

/// <summary>One column of a row class, in file order. The writer, the reader's checks and the source header all use these.</summary>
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
