/*
 * Turns one object graph into the bytes of an MS-NRBF stream. Write emits the stream header and
 * the root record, then takes jobs from _pending until none is left; writing a job may queue more.
 * An object met as a member gets its id in _ids at once and its record later, so meeting it again,
 * even in a cycle, only writes a reference. BeginClass opens each class record and uses _metadata
 * and _libraries to write names once. None of this state is reset, so one writer serves one file.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Numerics;
using System.Text;

namespace Grawlok.Host.Storage.Nrbf;

/// <summary>
/// Writes one object graph the way the old runtime's serializer laid it out: the root record first, every object
/// member as a reference to a record written later (breadth first), strings and vectors inline, a class's metadata
/// once and then records that point to it, libraries just before their first use.
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    private enum JobKind { Record, List, ListItems, Dictionary, Pairs, Comparer, Int32Array, SingleArray, BooleanArray }

    /// <summary>
    /// Id was given out when the reference was written, and the record must later appear under it.
    /// Member is set for List and ListItems, Layout for Record.
    /// </summary>
    private readonly record struct Job(JobKind Kind, int Id, object Value, MemberLayout? Member = null, ClassLayout? Layout = null);

    // The one comparer record that every dictionary shares, as the runtime's default comparer is one object.
    private static readonly object ComparerToken = new();

    private const byte SingleDimension = 0; // binary array type: one dimension, no offset

    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _w;
    /// <summary>
    /// Keyed by reference, not by Equals, so two equal but separate objects stay two records.
    /// Inline vectors, libraries and the arrays behind lists take an id without an entry here.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Job> _pending = new();
    private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    /// <summary>
    /// Leads from a header's Key to the id of the first record written with it, which later records
    /// of that class name to share its metadata.
    /// </summary>
    private readonly Dictionary<string, int> _metadata = new(StringComparer.Ordinal);
    private int _nextId = 1;

    private readonly NrbfLimits _limits;

    public NrbfWriter(NrbfLimits limits)
    {
        _limits = limits;
        _w = new BinaryWriter(_stream, new UTF8Encoding(false, false));
    }

    /// <summary>The reader refuses longer arrays: so does the writer, instead of a file that can never be read.</summary>
    private void CheckLength(int length, string what)
    {
        if (length > _limits.MaxArrayLength)
            throw new ArgumentException($"{what} of {length} elements is over the limit of {_limits.MaxArrayLength}");
    }

    public byte[] Write(object root, ClassLayout layout)
    {
        // The root gets id 1 and enters _ids before its members are written, so a member that
        // points back to it becomes a reference.
        int rootId = NewId(root);
        _w.Write((byte)SerializationRecordType.SerializedStreamHeader);
        _w.Write(rootId);
        _w.Write(-1); // no header objects
        _w.Write(1);  // major version
        _w.Write(0);  // minor version
        WriteRecord(root, rootId, layout);
        while (_pending.Count > 0) WriteJob(_pending.Dequeue());
        _w.Write((byte)SerializationRecordType.MessageEnd);
        _w.Flush();
        return _stream.ToArray();
    }

    /// <summary>
    /// Objects, strings, inline records and libraries draw on one counter, so no id is given out
    /// twice in a file. Add throws for a value that already has an id, so WriteReference and
    /// WriteString look in _ids first.
    /// </summary>
    private int NewId(object? value = null)
    {
        int id = _nextId++;
        if (value is not null) _ids.Add(value, id);
        return id;
    }

    private void WriteJob(Job job)
    {
        switch (job.Kind)
        {
            case JobKind.Record: WriteRecord(job.Value, job.Id, job.Layout!); break;
            case JobKind.List: WriteList((IList)job.Value, job.Id, job.Member!); break;
            case JobKind.ListItems: WriteListItems((IList)job.Value, job.Id, job.Member!); break;
            case JobKind.Dictionary: WriteDictionary((Dictionary<int, int>)job.Value, job.Id); break;
            case JobKind.Pairs: WritePairs((Dictionary<int, int>)job.Value, job.Id); break;
            case JobKind.Comparer: BeginClass(RecordHeader.Int32Comparer, job.Id); break;
            case JobKind.Int32Array:
                var ints = (int[])job.Value;
                BeginPrimitiveArray(job.Id, ints.Length, NrbfPrimitiveType.Int32);
                foreach (int v in ints) _w.Write(v);
                break;
            case JobKind.SingleArray:
                var floats = (float[])job.Value;
                BeginPrimitiveArray(job.Id, floats.Length, NrbfPrimitiveType.Single);
                foreach (float v in floats) _w.Write(v);
                break;
            case JobKind.BooleanArray:
                var bools = (bool[])job.Value;
                BeginPrimitiveArray(job.Id, bools.Length, NrbfPrimitiveType.Boolean);
                foreach (bool v in bools) _w.Write(v);
                break;
        }
    }

    /// <summary>
    /// Values carry no names: they are matched by position to the names in the class metadata, so
    /// Members and Header must keep the same order.
    /// </summary>
    private void WriteRecord(object value, int id, ClassLayout layout)
    {
        BeginClass(layout.Header, id);
        foreach (var m in layout.Members) WriteMember(m, m.Field.GetValue(value));
    }

    private void WriteMember(MemberLayout m, object? value)
    {
        switch (m.Kind)
        {
            case MemberKind.Int32: _w.Write((int)value!); break;
            case MemberKind.Single: _w.Write((float)value!); break;
            case MemberKind.Boolean: _w.Write((bool)value!); break;
            case MemberKind.String: WriteString((string?)value); break;
            case MemberKind.Vector3: WriteVector3((Vector3)value!); break;
            case MemberKind.Quaternion: WriteQuaternion((Quaternion)value!); break;
            case MemberKind.Record: WriteReference(value, JobKind.Record, layout: m.Record); break;
            case MemberKind.List: WriteReference(value, JobKind.List, m); break;
            case MemberKind.Int32Array: WriteReference(value, JobKind.Int32Array); break;
            case MemberKind.SingleArray: WriteReference(value, JobKind.SingleArray); break;
            case MemberKind.BooleanArray: WriteReference(value, JobKind.BooleanArray); break;
            case MemberKind.Int32Dictionary: WriteReference(value, JobKind.Dictionary); break;
        }
    }

    /// <summary>
    /// Say two fields hold the same new array. The first queues it under a new id, 7 for example,
    /// and writes a reference to 7; the second finds 7 in _ids and writes only the reference.
    /// </summary>
    private void WriteReference(object? value, JobKind kind, MemberLayout? member = null, ClassLayout? layout = null)
    {
        if (value is null)
        {
            _w.Write((byte)SerializationRecordType.ObjectNull);
            return;
        }
        if (_ids.TryGetValue(value, out int id)) WriteMemberReference(id);
        else WriteLater(new Job(kind, NewId(value), value, member, layout));
    }

    /// <summary>A reference now, the record itself after the records already waiting.</summary>
    private void WriteLater(Job job)
    {
        WriteMemberReference(job.Id);
        _pending.Enqueue(job);
    }

    private void WriteMemberReference(int id)
    {
        _w.Write((byte)SerializationRecordType.MemberReference);
        _w.Write(id);
    }

    /// <summary>
    /// A string is written in full where it is first used, not queued. The same instance used again
    /// becomes a reference, while an equal string in another instance is written in full again.
    /// </summary>
    private void WriteString(string? value)
    {
        if (value is null)
        {
            _w.Write((byte)SerializationRecordType.ObjectNull);
            return;
        }
        if (_ids.TryGetValue(value, out int id))
        {
            WriteMemberReference(id);
            return;
        }
        _w.Write((byte)SerializationRecordType.BinaryObjectString);
        _w.Write(NewId(value));
        _w.Write(value);
    }

    /// <summary>
    /// A struct has no identity to share, so each one gets a fresh id and its own record in the
    /// middle of its owner's values.
    /// </summary>
    private void WriteVector3(Vector3 v)
    {
        BeginClass(RecordHeader.Vector3, NewId());
        _w.Write(v.X);
        _w.Write(v.Y);
        _w.Write(v.Z);
    }

    private void WriteQuaternion(Quaternion q)
    {
        BeginClass(RecordHeader.Quaternion, NewId());
        _w.Write(q.X);
        _w.Write(q.Y);
        _w.Write(q.Z);
        _w.Write(q.W);
    }

    /// <summary>A generic list: its backing array at the list's capacity, the size and a version.</summary>
    private void WriteList(IList list, int id, MemberLayout m)
    {
        BeginClass(m.ListHeader!, id);
        // The list is already in _ids under its own id, so its array takes a new id without an
        // entry; the job carries the list again as the source of the elements.
        WriteLater(new Job(JobKind.ListItems, NewId(), list, m));
        _w.Write(list.Count);
        _w.Write(0); // the runtime's change counter; no reader uses it
    }

    private void WriteListItems(IList list, int id, MemberLayout m)
    {
        CheckLength(list.Count, "a list");
        // With the default limit of 100,000, a list of 3 with capacity 4 gets 4 slots, and one of
        // 70,000 with capacity 131,072 gets 70,000.
        int capacity = Math.Max(list.Count, (int)m.ListCapacity!.GetValue(list)!);
        // A list grown past the limit by doubling is written as if trimmed to its size (still a valid list).
        if (capacity > _limits.MaxArrayLength) capacity = list.Count;
        // A library record cannot stand inside the array's header, so it must be out before the
        // array's first byte; the header then names it by id.
        EnsureLibrary(m.ElementLibrary!);
        _w.Write((byte)SerializationRecordType.BinaryArray);
        _w.Write(id);
        _w.Write(SingleDimension);
        _w.Write(1); // rank
        _w.Write(capacity);
        _w.Write((byte)NrbfBinaryType.Class);
        _w.Write(m.ElementTypeName!);
        _w.Write(_libraries[m.ElementLibrary!]);
        switch (m.ElementKind)
        {
            case MemberKind.Record:
                // Empty slots are counted and written as one run before the next item or at the
                // end. The list a, null, b with capacity 6 gives a reference, a single null, a
                // reference and a run of 3.
                int nulls = 0;
                for (int i = 0; i < capacity; i++)
                {
                    object? item = i < list.Count ? list[i] : null;
                    if (item is null) { nulls++; continue; }
                    WriteNulls(nulls);
                    nulls = 0;
                    WriteReference(item, JobKind.Record, layout: m.Record);
                }
                WriteNulls(nulls);
                break;
            // Value-type slots past the size hold zeros, as the runtime's backing array does.
            case MemberKind.Vector3:
                for (int i = 0; i < capacity; i++) WriteVector3(i < list.Count ? (Vector3)list[i]! : default);
                break;
            case MemberKind.Quaternion:
                for (int i = 0; i < capacity; i++) WriteQuaternion(i < list.Count ? (Quaternion)list[i]! : default);
                break;
        }
    }

    /// <summary>
    /// Picks the shortest form for the run: a plain null for 1, a byte count for 2 to 255, an int
    /// count from 256. Zero writes nothing, so callers need not test for it.
    /// </summary>
    private void WriteNulls(int count)
    {
        if (count == 1) _w.Write((byte)SerializationRecordType.ObjectNull);
        else if (count > 1 && count < 256)
        {
            _w.Write((byte)SerializationRecordType.ObjectNullMultiple256);
            _w.Write((byte)count);
        }
        else if (count >= 256)
        {
            _w.Write((byte)SerializationRecordType.ObjectNullMultiple);
            _w.Write(count);
        }
    }

    private void WriteDictionary(Dictionary<int, int> dictionary, int id)
    {
        // An empty dictionary is written without the pairs member. The two forms have different
        // header keys, so each gets metadata of its own.
        bool withPairs = dictionary.Count > 0;
        BeginClass(RecordHeader.Int32Dictionary(withPairs), id);
        _w.Write(0); // version
        // The token goes through _ids like any other object: the first dictionary queues the
        // comparer's record and later ones only refer to it.
        WriteReference(ComparerToken, JobKind.Comparer);
        // The old runtime drops the pairs when the bucket count is 0: write the prime it would have used.
        _w.Write(withPairs ? BucketCount(dictionary.Count) : 0);
        if (withPairs) WriteLater(new Job(JobKind.Pairs, NewId(), dictionary));
    }

    private void WritePairs(Dictionary<int, int> dictionary, int id)
    {
        CheckLength(dictionary.Count, "a table");
        _w.Write((byte)SerializationRecordType.BinaryArray);
        _w.Write(id);
        _w.Write(SingleDimension);
        _w.Write(1);
        _w.Write(dictionary.Count);
        _w.Write((byte)NrbfBinaryType.SystemClass);
        _w.Write(NrbfNames.Int32Pair);
        // Pairs are written inline, and the loop must give exactly as many as the length stated
        // above. The first one in the file carries the class metadata.
        foreach (var (key, value) in dictionary)
        {
            BeginClass(RecordHeader.Int32Pair, NewId());
            _w.Write(key);
            _w.Write(value);
        }
    }

    private static readonly int[] Primes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919, 1103, 1327,
        1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591, 17519, 21023, 25229, 30293,
        36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437, 187751, 225307, 270371, 324449, 389357,
    ];

    /// <summary>
    /// Gives the first table prime not below count: 3 for 3, 7 for 4, 107 for 100. Past 389357 it
    /// searches upward through the odd numbers, count | 1 turning an even start into the next odd
    /// one.
    /// </summary>
    private static int BucketCount(int count)
    {
        foreach (int p in Primes)
            if (p >= count) return p;
        for (int c = count | 1; ; c += 2)
            if (IsPrime(c)) return c;
    }

    private static bool IsPrime(int n)
    {
        // Only odd numbers come in, so even divisors are not tried. The product is a long because
        // 46341 * 46341 already exceeds an int.
        for (int d = 3; (long)d * d <= n; d += 2)
            if (n % d == 0) return false;
        return true;
    }

    /// <summary>
    /// Writes everything but the values, which the caller must add right after: exactly length of
    /// them, in the stated type.
    /// </summary>
    private void BeginPrimitiveArray(int id, int length, NrbfPrimitiveType type)
    {
        CheckLength(length, "an array");
        _w.Write((byte)SerializationRecordType.ArraySinglePrimitive);
        _w.Write(id);
        _w.Write(length);
        _w.Write((byte)type);
    }

    /// <summary>The start of a class record: its metadata the first time, afterwards a record pointing to it.</summary>
    private void BeginClass(RecordHeader header, int id)
    {
        if (_metadata.TryGetValue(header.Key, out int metadataId))
        {
            _w.Write((byte)SerializationRecordType.ClassWithId);
            _w.Write(id);
            _w.Write(metadataId);
            return;
        }
        // Libraries must be out before the class record starts, because it names them by id. Those
        // of the members count too: a record with a Vector3 field needs the host's library as well
        // as its own.
        if (header.Library is not null) EnsureLibrary(header.Library);
        foreach (var t in header.Types)
            if (t.ClassLibrary is not null) EnsureLibrary(t.ClassLibrary);
        _metadata.Add(header.Key, id);

        bool system = header.Library is null;
        _w.Write((byte)(system ? SerializationRecordType.SystemClassWithMembersAndTypes : SerializationRecordType.ClassWithMembersAndTypes));
        _w.Write(id);
        _w.Write(header.TypeName);
        _w.Write(header.Names.Length);
        foreach (string name in header.Names) _w.Write(name);
        // One byte of binary type for each member comes first, then, in the same order, the extra
        // data of those that have any. An int and a string give the bytes 0 and 1, followed only
        // by the int's 8.
        foreach (var t in header.Types) _w.Write((byte)t.Binary);
        foreach (var t in header.Types)
        {
            switch (t.Binary)
            {
                case NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray: _w.Write((byte)t.Primitive); break;
                case NrbfBinaryType.SystemClass: _w.Write(t.ClassName!); break;
                case NrbfBinaryType.Class:
                    _w.Write(t.ClassName!);
                    _w.Write(_libraries[t.ClassLibrary!]);
                    break;
            }
        }
        if (!system) _w.Write(_libraries[header.Library!]);
    }

    private void EnsureLibrary(string library)
    {
        if (_libraries.ContainsKey(library)) return;
        int id = NewId();
        _libraries.Add(library, id);
        _w.Write((byte)SerializationRecordType.BinaryLibrary);
        _w.Write(id);
        _w.Write(library);
    }

    /// <summary>
    /// Write has already copied the bytes out with ToArray, so its result outlives the stream.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        _stream.Dispose();
    }
}
