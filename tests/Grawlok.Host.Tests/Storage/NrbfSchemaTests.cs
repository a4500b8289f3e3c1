/*
 * Checks a schema that writes object graphs in the .NET binary format (NRBF) and reads them back.
 * Schema lists the record types and their fields, and RoundTrip writes a value and reads it with
 * the same schema. Where the layout of the file matters, the tests decode it with the platform's
 * own NrbfDecoder, so a mistake shared by writer and reader would still show. The rest covers
 * limits on reading and mistakes in the field lists.
 */
using System.Formats.Nrbf;
using System.Numerics;
using Grawlok.Host.Storage.Nrbf;

namespace Grawlok.Host.Tests.Storage;

public class NrbfSchemaTests
{
    /// <summary>
    /// The field names must match the strings listed in Schema, which refers to them by name.
    /// </summary>
    public sealed class Node
    {
        public int id;
        public string? label;
        public Node? next;
        public List<Node>? children;
    }

    public sealed class Pose
    {
        public Quaternion turn;
        public List<Quaternion>? turns;
        public bool[]? flags;
        public float[]? weights;
        public Dictionary<int, int>? table;
    }

    private const string Library = "Test.Library, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Builds a new schema on each call, because a schema takes no more records after its first
    /// write and the limits are set when it is made.
    /// </summary>
    private static NrbfSchema Schema(NrbfLimits? limits = null) => new NrbfSchema(Library, limits)
        .Record<Node>("Test.Node", "id", "label", "next", "children")
        .Record<Pose>("Test.Pose", "turn", "turns", "flags", "weights", "table");

    private static T RoundTrip<T>(NrbfSchema schema, T value) => (T)schema.Read(schema.Write(value!));

    [Fact]
    public void Cycles_and_shared_objects_keep_their_shape()
    {
        string label = "shared label";
        var a = new Node { id = 1, label = label };
        var b = new Node { id = 2, label = label, next = a };
        // Closes the loop a, b, a; the list then refers to both again, and to b twice.
        a.next = b;
        a.children = [a, b, b];

        var back = RoundTrip(Schema(), a);
        Assert.Same(back, back.next!.next);
        Assert.Same(back, back.children![0]);
        Assert.Same(back.next, back.children[1]);
        Assert.Same(back.children[1], back.children[2]);
        // The shared string too must come back as one object, not as two equal copies.
        Assert.Same(back.label, back.next.label);
        Assert.Equal(2, back.next.id);
    }

    [Theory]
    [InlineData(1)]   // one null record
    [InlineData(7)]   // a short run
    [InlineData(300)] // a long run
    public void Empty_slots_of_a_list_are_written_as_null_runs(int emptySlots)
    {
        // The capacity is one more than the empty slots and a single item is added. With 7 empty
        // slots the list's inner array has 8 places, the last 7 of them null.
        var root = new Node { children = new List<Node>(emptySlots + 1) { new() { id = 9 } } };
        var schema = Schema();
        byte[] file = schema.Write(root);

        // Looks at the inner array in the file itself, since the list read back would not show its
        // unused places.
        var list = ((ClassRecord)NrbfDecoder.Decode(new MemoryStream(file))).GetClassRecord("children")!;
        var slots = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray(allowNulls: true);
        Assert.Equal(emptySlots + 1, slots.Length);
        Assert.All(slots.Skip(1), Assert.Null);

        var back = (Node)schema.Read(file);
        // The empty places are kept: the list comes back with its full capacity but only one item.
        Assert.Equal(emptySlots + 1, back.children!.Capacity);
        Assert.Equal(9, Assert.Single(back.children).id);
    }

    [Fact]
    public void Rotations_flags_weights_and_a_large_table_round_trip()
    {
        // The values include awkward ones: NaN, negative zero, and table keys from −500 to 499.
        var pose = new Pose
        {
            turn = Quaternion.CreateFromYawPitchRoll(1, 2, 3),
            turns = [Quaternion.Identity, new Quaternion(1, -2, 3, -4)],
            flags = [true, false, true],
            weights = [float.NaN, -0f, 1e38f],
            table = Enumerable.Range(-500, 1000).ToDictionary(i => i, i => i * 3),
        };
        var schema = Schema();
        byte[] file = schema.Write(pose);
        var back = (Pose)schema.Read(file);
        Assert.Equal(pose.turn, back.turn);
        Assert.Equal(pose.turns, back.turns);
        Assert.Equal(pose.flags, back.flags);
        // Compared bit by bit, because as floats −0 equals 0 and a lost sign would go unnoticed.
        Assert.Equal(pose.weights.Select(BitConverter.SingleToInt32Bits), back.weights!.Select(BitConverter.SingleToInt32Bits));
        // Sorted by key, as a dictionary promises no order.
        Assert.Equal(pose.table.OrderBy(p => p.Key), back.table!.OrderBy(p => p.Key));

        var table = ((ClassRecord)NrbfDecoder.Decode(new MemoryStream(file))).GetClassRecord("table")!;
        Assert.Equal(1103, table.GetInt32("HashSize")); // the old runtime's bucket count for 1,000 entries
    }

    [Fact]
    public void Records_nested_deeper_than_the_limit_are_refused()
    {
        var head = new Node();
        // Makes a chain of 21 nodes; the last one made, with id 19, is the head.
        for (int i = 0; i < 20; i++) head = new Node { id = i, next = head };
        byte[] file = Schema().Write(head);
        Assert.Equal(19, ((Node)Schema().Read(file)).id);
        // The same file was read under the default limits just above, so only the depth of 10
        // refuses it. TryRead reports this through its result and the error text rather than
        // throwing.
        Assert.False(Schema(new NrbfLimits { MaxDepth = 10 }).TryRead(file, out var root, out string? error));
        Assert.Null(root);
        Assert.Contains("deeper", error);
        // Three flags against a limit of two. The limit applies on reading; the file is written by
        // a schema without it.
        Assert.False(Schema(new NrbfLimits { MaxArrayLength = 2 }).TryRead(Schema().Write(new Pose { flags = new bool[3] }), out _, out error));
        Assert.Contains("over the limit", error);
    }

    /// <summary>
    /// Has two fields so that a layout can leave one out.
    /// </summary>
    public sealed class Unlisted { public int a; public int b; }
    public sealed class Unwritable { public double a; }

    [Fact]
    public void Mistakes_in_the_layout_show_at_the_first_write()
    {
        // Record accepts a wrong layout, and the mistake comes out in Write. Here field b is left
        // out; the next cases name a field that doesn't exist, name one twice, and use a double, a
        // type the schema can't write.
        var missing = new NrbfSchema(Library).Record<Unlisted>("Test.Unlisted", "a");
        Assert.Contains("b are not listed", Assert.Throws<InvalidOperationException>(() => missing.Write(new Unlisted())).Message);
        var unknown = new NrbfSchema(Library).Record<Unlisted>("Test.Unlisted", "a", "b", "c");
        Assert.Throws<InvalidOperationException>(() => unknown.Write(new Unlisted()));
        var twice = new NrbfSchema(Library).Record<Unlisted>("Test.Unlisted", "a", "a", "b");
        Assert.Throws<InvalidOperationException>(() => twice.Write(new Unlisted()));
        var unwritable = new NrbfSchema(Library).Record<Unwritable>("Test.Unwritable", "a");
        Assert.Throws<InvalidOperationException>(() => unwritable.Write(new Unwritable()));

        var schema = Schema();
        // Listing a type a second time is refused by Record itself, even under another name.
        Assert.Throws<InvalidOperationException>(() => schema.Record<Node>("Test.Other", "id", "label", "next", "children"));
        // A type the schema doesn't know is a wrong argument, not a wrong layout, hence the other
        // exception.
        Assert.Throws<ArgumentException>(() => schema.Write(new Unlisted()));
        // This first successful write closes the schema, so the next line fails although Unlisted
        // is new to it and its layout is right.
        schema.Write(new Node());
        Assert.Throws<InvalidOperationException>(() => schema.Record<Unlisted>("Test.Unlisted", "a", "b"));
    }
}
