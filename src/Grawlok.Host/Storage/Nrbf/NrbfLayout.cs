using System.Formats.Nrbf;
using System.Reflection;

namespace Grawlok.Host.Storage.Nrbf;

// The decoder keeps its copies of these two codes to itself.
internal enum NrbfBinaryType : byte { Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4, ObjectArray = 5, StringArray = 6, PrimitiveArray = 7 }

internal enum NrbfPrimitiveType : byte { Boolean = 1, Int32 = 8, Single = 11 }

internal enum MemberKind
{
    Int32, Single, Boolean, String, Vector3, Quaternion,
    Record, List, Int32Array, SingleArray, BooleanArray, Int32Dictionary,
}

/// <summary>One member's type information as a class record states it: binary type plus the primitive type or
/// the class name (and its library, null for the runtime's own classes).</summary>
internal readonly record struct MemberType(NrbfBinaryType Binary, NrbfPrimitiveType Primitive = default, string? ClassName = null, string? ClassLibrary = null)
{
    public static MemberType Of(NrbfPrimitiveType p) => new(NrbfBinaryType.Primitive, p);
    public static MemberType ArrayOf(NrbfPrimitiveType p) => new(NrbfBinaryType.PrimitiveArray, p);
    public static MemberType UserClass(string name, string library) => new(NrbfBinaryType.Class, ClassName: name, ClassLibrary: library);
    public static MemberType SystemClass(string name) => new(NrbfBinaryType.SystemClass, ClassName: name);
}

/// <summary>The metadata of a class record: its name, library (null for a runtime class) and typed members.</summary>
internal sealed class RecordHeader
{
    public RecordHeader(string typeName, string? library, string[] names, MemberType[] types)
    {
        TypeName = typeName;
        Library = library;
        Names = names;
        Types = types;
        // The members too: an empty and a filled dictionary are one class with two member lists.
        Key = typeName + "|" + library + "|" + string.Join(",", names);
    }

    public string TypeName { get; }
    public string? Library { get; }
    public string[] Names { get; }
    public MemberType[] Types { get; }
    public string Key { get; }

    public static readonly RecordHeader Vector3 = Floats(NrbfNames.Vector3, "x", "y", "z");
    public static readonly RecordHeader Quaternion = Floats(NrbfNames.Quaternion, "x", "y", "z", "w");
    public static readonly RecordHeader Int32Comparer = new(NrbfNames.Int32Comparer, null, [], []);
    public static readonly RecordHeader Int32Pair = new(NrbfNames.Int32Pair, null, ["key", "value"],
        [MemberType.Of(NrbfPrimitiveType.Int32), MemberType.Of(NrbfPrimitiveType.Int32)]);

    public static RecordHeader Int32Dictionary(bool withPairs)
    {
        var names = new List<string> { "Version", "Comparer", "HashSize" };
        var types = new List<MemberType>
        {
            MemberType.Of(NrbfPrimitiveType.Int32), MemberType.SystemClass(NrbfNames.Int32Comparer), MemberType.Of(NrbfPrimitiveType.Int32),
        };
        if (withPairs)
        {
            names.Add("KeyValuePairs");
            types.Add(MemberType.SystemClass(NrbfNames.Int32Pair + "[]"));
        }
        return new RecordHeader(NrbfNames.Int32Dictionary, null, names.ToArray(), types.ToArray());
    }

    private static RecordHeader Floats(string name, params string[] members) =>
        new(name, NrbfNames.HostLibrary, members, members.Select(_ => MemberType.Of(NrbfPrimitiveType.Single)).ToArray());
}

/// <summary>How one field of a record class is written.</summary>
internal sealed class MemberLayout
{
    public MemberLayout(string name, FieldInfo field, MemberKind kind)
    {
        Name = name;
        Field = field;
        Kind = kind;
    }

    public string Name { get; }
    public FieldInfo Field { get; }
    public MemberKind Kind { get; }

    /// <summary>The record class of a Record member, or of a List member's elements.</summary>
    public ClassLayout? Record { get; init; }

    /// <summary>For a List member: Record, Vector3 or Quaternion.</summary>
    public MemberKind ElementKind { get; init; }

    /// <summary>For a List member: the list record's metadata and its element type name and library.</summary>
    public RecordHeader? ListHeader { get; init; }
    public string? ElementTypeName { get; init; }
    public string? ElementLibrary { get; init; }
    public PropertyInfo? ListCapacity { get; init; }

    public MemberType Type => Kind switch
    {
        MemberKind.Int32 => MemberType.Of(NrbfPrimitiveType.Int32),
        MemberKind.Single => MemberType.Of(NrbfPrimitiveType.Single),
        MemberKind.Boolean => MemberType.Of(NrbfPrimitiveType.Boolean),
        MemberKind.String => new MemberType(NrbfBinaryType.String),
        MemberKind.Vector3 => MemberType.UserClass(NrbfNames.Vector3, NrbfNames.HostLibrary),
        MemberKind.Quaternion => MemberType.UserClass(NrbfNames.Quaternion, NrbfNames.HostLibrary),
        MemberKind.Record => MemberType.UserClass(Record!.TypeName, Record.Library),
        MemberKind.List => MemberType.SystemClass(ListHeader!.TypeName),
        MemberKind.Int32Array => MemberType.ArrayOf(NrbfPrimitiveType.Int32),
        MemberKind.SingleArray => MemberType.ArrayOf(NrbfPrimitiveType.Single),
        MemberKind.BooleanArray => MemberType.ArrayOf(NrbfPrimitiveType.Boolean),
        MemberKind.Int32Dictionary => MemberType.SystemClass(NrbfNames.Int32Dictionary),
        _ => throw new InvalidOperationException(Kind.ToString()),
    };
}

/// <summary>A record class of the game: the name it is written under and its members in file order.</summary>
internal sealed class ClassLayout
{
    public ClassLayout(Type type, string typeName, string library, string[] memberNames, Func<object> create)
    {
        Type = type;
        TypeName = typeName;
        Library = library;
        MemberNames = memberNames;
        Required = memberNames.Length;
        Create = create;
    }

    public Type Type { get; }
    public string TypeName { get; }
    public string Library { get; }
    public string[] MemberNames { get; set; }

    /// <summary>How many of the first members every file has; the rest were added later.</summary>
    public int Required { get; }
    public Func<object> Create { get; }
    public MemberLayout[] Members { get; set; } = [];
    public RecordHeader Header { get; set; } = null!;
}
