/*
 * Decodes an MS-NRBF file with NrbfDecoder and copies its records into objects of the registered
 * classes. Read finds the root's layout by name; ReadRecord walks that layout's members through
 * ReadMember, which comes back to ReadRecord for nested records, directly or by way of ReadList.
 * Expect checks each class record before its values are used, and a mismatch ends the read with an
 * exception. _built and _depth hold the state of a single read, so the schema makes a new reader
 * for each file.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Grawlok.Host.Storage.Nrbf;

/// <summary>Thrown for a file that decodes but is not one of ours.</summary>
public sealed class NrbfRefusedException(string message) : Exception(message);

/// <summary>
/// Maps a decoded MS-NRBF graph onto our record classes. What is read where comes from the schema, never from the
/// file: a record must carry the expected name, library and exactly the expected members.
/// </summary>
internal sealed class NrbfReader
{
    private readonly NrbfSchema _schema;
    private readonly NrbfLimits _limits;
    // A shared object decodes to one record instance; it becomes one object again (and cycles end here).
    private readonly Dictionary<SerializationRecord, object> _built = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Records and lists open at this moment, the root counting as 1: a record in a list of the
    /// root is at depth 3.
    /// </summary>
    private int _depth;

    public NrbfReader(NrbfSchema schema, NrbfLimits limits)
    {
        _schema = schema;
        _limits = limits;
    }

    public object Read(ReadOnlyMemory<byte> file)
    {
        Stream stream = MemoryMarshal.TryGetArray(file, out var segment) && segment.Array is not null
            ? new MemoryStream(segment.Array, segment.Offset, segment.Count, writable: false)
            : new MemoryStream(file.ToArray(), writable: false);
        using (stream)
        {
            // leaveOpen keeps the stream usable after the decode, since the next line asks for its
            // position.
            var root = NrbfDecoder.Decode(stream, options: null, leaveOpen: true);
            if (stream.Position != stream.Length) throw Refused("bytes follow the end of the graph");
            if (root is not ClassRecord record) throw Refused($"the root is a {root.RecordType} record");
            // Only the name is looked up here; the library and the members are checked by Expect
            // inside ReadRecord.
            var layout = _schema.FindByName(record.TypeName.FullName) ?? throw Refused($"unknown record {record.TypeName.FullName}");
            return ReadRecord(record, layout);
        }
    }

    private static NrbfRefusedException Refused(string message) => new(message);

    private object ReadRecord(ClassRecord record, ClassLayout layout)
    {
        // A second reference gives the object built at the first, but the file decides what a
        // reference points at, so the type must be checked again for this use.
        if (_built.TryGetValue(record, out var seen))
            return layout.Type.IsInstanceOfType(seen) ? seen : throw Refused($"record {record.Id} is used as two types");
        // With 3 names registered and 2 added later, a record of 3, 4 or 5 members passes; for 4,
        // present is 4 and the fifth field keeps what Create gave it.
        int present = Expect(record, layout.Header, layout.Required);
        var value = layout.Create();
        // Added before the members are read, so that a member pointing back to this record finds
        // the object, even though it is only partly filled.
        _built.Add(record, value);
        Enter();
        foreach (var m in layout.Members.AsSpan(0, present)) m.Field.SetValue(value, ReadMember(record, m));
        _depth--;
        return value;
    }

    /// <summary>
    /// The kind comes from the field's type, and the decoder's getters throw if the file holds a
    /// member of another type. Null is passed on for strings, records, lists, arrays and
    /// dictionaries.
    /// </summary>
    private object? ReadMember(ClassRecord record, MemberLayout m)
    {
        string name = m.Name;
        switch (m.Kind)
        {
            case MemberKind.Int32: return record.GetInt32(name);
            case MemberKind.Single: return record.GetSingle(name);
            case MemberKind.Boolean: return record.GetBoolean(name);
            case MemberKind.String: return record.GetString(name);
            // A vector or quaternion field is a value type and cannot hold null, so Required
            // refuses a null record.
            case MemberKind.Vector3: return ReadVector3(Required(record.GetClassRecord(name), name));
            case MemberKind.Quaternion: return ReadQuaternion(Required(record.GetClassRecord(name), name));
            case MemberKind.Record: return record.GetClassRecord(name) is { } r ? ReadRecord(r, m.Record!) : null;
            case MemberKind.List: return record.GetClassRecord(name) is { } l ? ReadList(l, m) : null;
            case MemberKind.Int32Array: return ReadPrimitiveArray<int>(record, name);
            case MemberKind.SingleArray: return ReadPrimitiveArray<float>(record, name);
            case MemberKind.BooleanArray: return ReadPrimitiveArray<bool>(record, name);
            case MemberKind.Int32Dictionary: return record.GetClassRecord(name) is { } d ? ReadDictionary(d) : null;
            default: throw new InvalidOperationException(m.Kind.ToString());
        }
    }

    private static ClassRecord Required(ClassRecord? record, string member) =>
        record ?? throw Refused($"member {member} is null");

    private static Vector3 ReadVector3(ClassRecord r)
    {
        Expect(r, RecordHeader.Vector3);
        return new Vector3(r.GetSingle("x"), r.GetSingle("y"), r.GetSingle("z"));
    }

    private static Quaternion ReadQuaternion(ClassRecord r)
    {
        Expect(r, RecordHeader.Quaternion);
        return new Quaternion(r.GetSingle("x"), r.GetSingle("y"), r.GetSingle("z"), r.GetSingle("w"));
    }

    private T[]? ReadPrimitiveArray<T>(ClassRecord record, string member) where T : unmanaged
    {
        var array = record.GetArrayRecord(member);
        if (array is null) return null;
        if (_built.TryGetValue(array, out var seen)) return seen as T[] ?? throw Refused($"array {array.Id} is used as two types");
        if (array is not SZArrayRecord<T> typed) throw Refused($"member {member} is not an array of {typeof(T).Name}");
        CheckLength(typed.Length, member);
        var values = typed.GetArray();
        _built.Add(array, values);
        return values;
    }

    private IList ReadList(ClassRecord record, MemberLayout m)
    {
        if (_built.TryGetValue(record, out var seen))
            return m.Field.FieldType.IsInstanceOfType(seen) ? (IList)seen : throw Refused($"record {record.Id} is used as two types");
        Expect(record, m.ListHeader!);
        int size = record.GetInt32("_size");
        // The new list has no use for the value; the call is there because it throws if the member
        // is not an int.
        record.GetInt32("_version");
        if (record.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items)
            throw Refused($"{m.Name}: the list has no array of records");
        if (items.TypeName.FullName != m.ElementTypeName + "[]") throw Refused($"{m.Name}: the list holds {items.TypeName.FullName}");
        // A run of nulls takes a few bytes however long it is, so a short file can state a huge
        // array. The length must pass before the list and the element array are allocated with it.
        CheckLength(items.Length, m.Name);
        if (size < 0 || size > items.Length) throw Refused($"{m.Name}: size {size} of {items.Length}");

        // Created with the stored capacity, so that writing the list again gives an array of the
        // same length. With 4 slots and a size of 2, the list has capacity 4 and count 2; slots 2
        // and 3 are not looked at.
        var list = (IList)Activator.CreateInstance(m.Field.FieldType, items.Length)!;
        _built.Add(record, list);
        Enter();
        var elements = items.GetArray(allowNulls: true);
        for (int i = 0; i < size; i++)
        {
            var element = elements[i];
            switch (m.ElementKind)
            {
                case MemberKind.Record:
                    // A null element is kept in a list of records, while AsClass refuses it for
                    // the value types below.
                    list.Add(element is null ? null : ReadRecord(AsClass(element, m.Name), m.Record!));
                    break;
                case MemberKind.Vector3:
                    list.Add(ReadVector3(AsClass(element, m.Name)));
                    break;
                case MemberKind.Quaternion:
                    list.Add(ReadQuaternion(AsClass(element, m.Name)));
                    break;
            }
        }
        _depth--;
        return list;
    }

    private Dictionary<int, int> ReadDictionary(ClassRecord record)
    {
        if (_built.TryGetValue(record, out var seen))
            return seen as Dictionary<int, int> ?? throw Refused($"record {record.Id} is used as two types");
        // The file chooses between the two forms, but Expect then demands all the names of the
        // chosen one: three for an empty dictionary, four for a filled one.
        bool withPairs = record.HasMember("KeyValuePairs");
        Expect(record, RecordHeader.Int32Dictionary(withPairs));
        record.GetInt32("Version");
        record.GetInt32("HashSize");
        Expect(Required(record.GetClassRecord("Comparer"), "Comparer"), RecordHeader.Int32Comparer);
        var result = new Dictionary<int, int>();
        _built.Add(record, result);
        if (!withPairs) return result;

        if (record.GetArrayRecord("KeyValuePairs") is not SZArrayRecord<SerializationRecord> pairs)
            throw Refused("KeyValuePairs is not an array of records");
        CheckLength(pairs.Length, "KeyValuePairs");
        foreach (var element in pairs.GetArray(allowNulls: true))
        {
            var pair = AsClass(element, "KeyValuePairs");
            Expect(pair, RecordHeader.Int32Pair);
            // TryAdd instead of the indexer, which would let the later of two pairs with the same
            // key win silently.
            if (!result.TryAdd(pair.GetInt32("key"), pair.GetInt32("value")))
                throw Refused($"the key {pair.GetInt32("key")} is there twice");
        }
        return result;
    }

    private static ClassRecord AsClass(SerializationRecord? element, string member) =>
        element as ClassRecord ?? throw Refused($"{member}: an element is {(element is null ? "null" : element.RecordType.ToString())}");

    private void CheckLength(int length, string member)
    {
        if (length > _limits.MaxArrayLength) throw Refused($"{member}: {length} elements is over the limit of {_limits.MaxArrayLength}");
    }

    /// <summary>
    /// Called by ReadRecord and ReadList, which lower _depth again when they finish. With a limit
    /// of 64 the 65th open level is refused, which bounds the recursion.
    /// </summary>
    private void Enter()
    {
        if (++_depth > _limits.MaxDepth) throw Refused($"records nested deeper than {_limits.MaxDepth}");
    }

    /// <summary>The record must be exactly the class we write: name, library and members in order; an older one may
    /// stop after its first <paramref name="required"/> members. Gives how many members it has.</summary>
    private static int Expect(ClassRecord record, RecordHeader header, int? required = null)
    {
        var name = record.TypeName;
        if (name.FullName != header.TypeName) throw Refused($"expected {header.TypeName}, found {name.FullName}");
        if (header.Library is not null && name.AssemblyName?.FullName != header.Library)
            throw Refused($"{header.TypeName} comes from {name.AssemblyName?.FullName ?? "no library"}");
        var members = record.MemberNames.ToArray();
        int least = required ?? header.Names.Length;
        if (members.Length < least || members.Length > header.Names.Length)
            throw Refused($"{header.TypeName} has {members.Length} members, not {(least == header.Names.Length ? least.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{least} to {header.Names.Length}")}");
        int i = 0;
        // Names are compared from the front, as far as the record goes: of a, b, c with least 2,
        // the record a, b passes and gives 2, while a, c is refused at member 1.
        foreach (string member in members)
        {
            if (member != header.Names[i]) throw Refused($"{header.TypeName}: member {i} is {member}, not {header.Names[i]}");
            i++;
        }
        return members.Length;
    }
}
