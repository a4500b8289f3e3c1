using System.Numerics;
using System.Reflection;

namespace Grawlok.Host.Storage.Nrbf;

/// <summary>Bounds on what a read accepts, whatever the file claims.</summary>
public sealed record NrbfLimits
{
    public static readonly NrbfLimits Default = new();

    /// <summary>Largest array or list capacity accepted.</summary>
    public int MaxArrayLength { get; init; } = 100_000;

    /// <summary>Deepest nesting of records accepted.</summary>
    public int MaxDepth { get; init; } = 64;
}

/// <summary>
/// The record classes that may be written to and read from an MS-NRBF file, each under a fixed type name with its
/// members in a fixed order. Reading maps only these names to these classes: no type named in a file is ever looked
/// up or created. Members may be int, float, bool, string, Vector3, Quaternion (written as records of floats "x",
/// "y", "z", "w"), another registered record, List of a record, Vector3 or Quaternion, arrays of int, float or bool,
/// and Dictionary of int to int.
/// </summary>
public sealed class NrbfSchema
{
    private readonly Dictionary<Type, ClassLayout> _byType = new();
    private readonly Dictionary<string, ClassLayout> _byName = new(StringComparer.Ordinal);
    private readonly object _freezeLock = new();
    private volatile bool _frozen;

    /// <param name="library">The library name written for the record classes (an assembly display name).</param>
    public NrbfSchema(string library, NrbfLimits? limits = null)
    {
        if (string.IsNullOrWhiteSpace(library)) throw new ArgumentException("a library name is needed", nameof(library));
        Library = library;
        Limits = limits ?? NrbfLimits.Default;
    }

    public string Library { get; }

    public NrbfLimits Limits { get; }

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="typeName"/>; <paramref name="members"/> are
    /// its public fields in file order and must name every public field.</summary>
    public NrbfSchema Record<T>(string typeName, params string[] members) where T : class, new()
    {
        if (_frozen) throw new InvalidOperationException("records are registered before the first read or write");
        if (_byType.ContainsKey(typeof(T))) throw new InvalidOperationException($"{typeof(T)} is registered twice");
        if (_byName.ContainsKey(typeName)) throw new InvalidOperationException($"the name {typeName} is used twice");
        var layout = new ClassLayout(typeof(T), typeName, Library, members, () => new T());
        _byType.Add(typeof(T), layout);
        _byName.Add(typeName, layout);
        return this;
    }

    /// <summary>Members given to <typeparamref name="T"/> after files were written without them: they are written
    /// last, and a record that stops before them (or before the later ones) still reads, the fields it lacks keeping
    /// a new record's values. An older reader refuses the longer record.</summary>
    public NrbfSchema Added<T>(params string[] members) where T : class, new()
    {
        if (_frozen) throw new InvalidOperationException("records are registered before the first read or write");
        if (!_byType.TryGetValue(typeof(T), out var layout)) throw new InvalidOperationException($"{typeof(T)} is not registered");
        layout.MemberNames = [.. layout.MemberNames, .. members];
        return this;
    }

    public bool IsRegistered(Type type) => _byType.ContainsKey(type);

    /// <summary>The whole graph under <paramref name="root"/>, a registered record, as an MS-NRBF file.</summary>
    public byte[] Write(object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Freeze();
        if (!_byType.TryGetValue(root.GetType(), out var layout))
            throw new ArgumentException($"{root.GetType()} is not a registered record", nameof(root));
        using var writer = new NrbfWriter(Limits);
        return writer.Write(root, layout);
    }

    /// <summary>Reads a file written by <see cref="Write"/>. Throws on anything else (malformed, truncated, foreign
    /// names, members of the wrong name or type, sizes over the limits).</summary>
    public object Read(ReadOnlyMemory<byte> file)
    {
        Freeze();
        return new NrbfReader(this, Limits).Read(file);
    }

    /// <summary><see cref="Read"/> that never throws: gives false and the reason for a refused file.</summary>
    public bool TryRead(ReadOnlyMemory<byte> file, out object? root, out string? error)
    {
        try
        {
            root = Read(file);
            error = null;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            root = null;
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    internal ClassLayout? FindByName(string typeName) => _byName.GetValueOrDefault(typeName);

    private void Freeze()
    {
        if (_frozen) return;
        lock (_freezeLock)
        {
            if (_frozen) return;
            foreach (var layout in _byType.Values) Resolve(layout);
            _frozen = true;
        }
    }

    private void Resolve(ClassLayout layout)
    {
        var fields = layout.Type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name);
        var members = new List<MemberLayout>();
        foreach (string name in layout.MemberNames)
        {
            if (!fields.Remove(name, out var field))
                throw new InvalidOperationException($"{layout.Type}: no public field '{name}' (or it is listed twice)");
            members.Add(Member(layout, name, field));
        }
        if (fields.Count > 0)
            throw new InvalidOperationException($"{layout.Type}: fields {string.Join(", ", fields.Keys)} are not listed and would be lost");
        layout.Members = members.ToArray();
        layout.Header = new RecordHeader(layout.TypeName, layout.Library, layout.MemberNames,
            layout.Members.Select(m => m.Type).ToArray());
    }

    private MemberLayout Member(ClassLayout owner, string name, FieldInfo field)
    {
        Type t = field.FieldType;
        MemberKind? simple = t == typeof(int) ? MemberKind.Int32
            : t == typeof(float) ? MemberKind.Single
            : t == typeof(bool) ? MemberKind.Boolean
            : t == typeof(string) ? MemberKind.String
            : t == typeof(Vector3) ? MemberKind.Vector3
            : t == typeof(Quaternion) ? MemberKind.Quaternion
            : t == typeof(int[]) ? MemberKind.Int32Array
            : t == typeof(float[]) ? MemberKind.SingleArray
            : t == typeof(bool[]) ? MemberKind.BooleanArray
            : t == typeof(Dictionary<int, int>) ? MemberKind.Int32Dictionary
            : null;
        if (simple is { } kind) return new MemberLayout(name, field, kind);
        if (_byType.TryGetValue(t, out var record)) return new MemberLayout(name, field, MemberKind.Record) { Record = record };
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type e = t.GetGenericArguments()[0];
            (MemberKind elementKind, ClassLayout? elementRecord, string elementName, string elementLibrary) =
                e == typeof(Vector3) ? (MemberKind.Vector3, null, NrbfNames.Vector3, NrbfNames.HostLibrary)
                : e == typeof(Quaternion) ? (MemberKind.Quaternion, null, NrbfNames.Quaternion, NrbfNames.HostLibrary)
                : _byType.TryGetValue(e, out var r) ? (MemberKind.Record, r, r.TypeName, r.Library)
                : throw new InvalidOperationException($"{owner.Type}.{name}: lists of {e} cannot be written");
            string itemsType = elementName + "[]";
            var header = new RecordHeader(NrbfNames.List(elementName, elementLibrary), null, ["_items", "_size", "_version"],
            [
                MemberType.UserClass(itemsType, elementLibrary),
                MemberType.Of(NrbfPrimitiveType.Int32),
                MemberType.Of(NrbfPrimitiveType.Int32),
            ]);
            return new MemberLayout(name, field, MemberKind.List)
            {
                Record = elementRecord, ElementKind = elementKind, ListHeader = header,
                ElementTypeName = elementName, ElementLibrary = elementLibrary, ListCapacity = t.GetProperty(nameof(List<int>.Capacity)),
            };
        }
        throw new InvalidOperationException($"{owner.Type}.{name}: {t} cannot be written");
    }
}
