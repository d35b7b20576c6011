/*
 * Checks NrbfWriter and NrbfReader on one object graph, built by Sample, that fills the field
 * kinds of GraphNode and adds nulls, shared objects and a cycle. The bytes are read back with
 * NrbfReader and also decoded by .NET's own NrbfDecoder, so a mistake that writer and reader have
 * in common still shows. The graph classes also serve the hand-made payloads, which name classes
 * and members in strings, so a rename here has to be repeated there.
 */
using System.Formats.Nrbf;
using Quorvel.Engine.Serialization;

namespace Quorvel.Engine.Tests.Serialization;

/// <summary>
/// The starting values differ from the type defaults, which lets a test tell a field that was left
/// alone from one that was zeroed.
/// </summary>
public class GraphBase
{
    public string? title = "base";
    public long ticks = 5;
}

/// <summary>
/// The platform decoder test compares the member names with this declaration order, so adding,
/// moving or renaming a field means updating its list.
/// </summary>
public class GraphNode : GraphBase
{
    public int number;
    public float ratio = 0.5f;
    public bool flag;
    public double precise;
    public string? label;
    public int[] values = { 1, 2 };
    public float[]? floats;
    public string[]? words;
    public GraphNode? next;
    public List<GraphNode> children = new();
    public List<string?> names = new();
    public List<List<int>>? nested;
    public GraphLeaf?[]? leaves;
    public DateTime when;
    public TimeSpan span;
}

public class GraphLeaf
{
    public string? tag;
}

public class NrbfRoundTripTests
{
    private static GraphNode Sample()
    {
        var shared = new GraphLeaf { tag = "shared" };
        // Title goes from its initial "base" to null, so a reader that skipped null members would
        // be caught. Values keeps its initialiser.
        var root = new GraphNode
        {
            number = -7, ratio = 1.25f, flag = true, precise = Math.PI, label = "root ✓", title = null, ticks = long.MaxValue,
            floats = new[] { 8f, 7.5f }, words = new[] { "a", null, "a" },
            names = { "x", null, "" },
            nested = new() { new() { 1, 2, 3 }, new() },
            leaves = new[] { shared, null, null, shared, new GraphLeaf() },
            when = new DateTime(2019, 5, 1, 10, 0, 0, DateTimeKind.Utc), span = TimeSpan.FromMinutes(3),
        };
        for (var i = 0; i < 3; i++) root.children.Add(new GraphNode { number = i, label = i == 1 ? null : "c" + i });
        // The same object is now reachable through the list and through next, and must come back
        // as one object.
        root.next = root.children[2];
        root.children[2].next = root; // a cycle through a list
        return root;
    }

    [Fact]
    public void A_graph_reads_back_with_every_value_shared_object_and_cycle()
    {
        var back = NrbfReader.Read<GraphNode>(NrbfWriter.ToBytes(Sample()));
        Assert.Equal((-7, 1.25f, true, Math.PI, "root ✓", (string?)null, long.MaxValue), (back.number, back.ratio, back.flag, back.precise, back.label, back.title, back.ticks));
        Assert.Equal(new[] { 8f, 7.5f }, back.floats);
        Assert.Equal(new[] { "a", null, "a" }, back.words);
        Assert.Equal(new[] { "x", null, "" }, back.names);
        Assert.Equal(new[] { 1, 2, 3 }, back.nested![0]);
        Assert.Empty(back.nested[1]);
        Assert.Equal(new[] { 0, 1, 2 }, back.children.Select(c => c.number));
        Assert.Null(back.children[1].label);
        // Same is needed here and below, because equal copies would hide a lost shared reference.
        Assert.Same(back.children[2], back.next);
        Assert.Same(back, back.children[2].next);
        Assert.Same(back.leaves![0], back.leaves[3]);
        Assert.Null(back.leaves[1]);
        Assert.Null(back.leaves[4]!.tag);
        Assert.Equal(new DateTime(2019, 5, 1, 10, 0, 0, DateTimeKind.Utc), back.when);
        // DateTime equality ignores Kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, back.when.Kind);
        Assert.Equal(TimeSpan.FromMinutes(3), back.span);
    }

    [Fact]
    public void The_platform_decoder_sees_class_names_fields_and_list_items()
    {
        using var ms = new MemoryStream(NrbfWriter.ToBytes(Sample()));
        var root = NrbfDecoder.DecodeClassRecord(ms);
        Assert.True(root.TypeNameMatches(typeof(GraphNode)));
        // own fields first, then the base class's
        Assert.Equal(new[] { "number", "ratio", "flag", "precise", "label", "values", "floats", "words", "next", "children", "names", "nested", "leaves", "when", "span", "title", "ticks" }, root.MemberNames);
        Assert.Equal("root ✓", root.GetString("label"));
        Assert.Equal(long.MaxValue, root.GetInt64("ticks"));
        var children = root.GetClassRecord("children")!;
        Assert.True(children.TypeNameMatches(typeof(List<GraphNode>)));
        // A list is stored as a class record with its internal fields _size and _items, not as a
        // bare array.
        Assert.Equal(3, children.GetInt32("_size"));
        var items = (SZArrayRecord<SerializationRecord>)children.GetArrayRecord("_items")!;
        // Goes from the third child through next back to the root, whose number is -7, which
        // proves that the cycle is stored as a reference.
        Assert.Equal(-7, ((ClassRecord)((ClassRecord)items.GetArray()[2]).GetSerializationRecord("next")!).GetInt32("number"));
        Assert.Equal(new[] { 1, 2 }, ((SZArrayRecord<int>)root.GetArrayRecord("values")!).GetArray());
    }

    [Fact]
    public void A_record_of_another_class_is_refused()
    {
        var bytes = NrbfWriter.ToBytes(new GraphLeaf { tag = "t" });
        var e = Assert.Throws<InvalidDataException>(() => NrbfReader.Read<GraphNode>(bytes));
        // The message has to name the class that was asked for.
        Assert.Contains("GraphNode", e.Message);
    }
}
