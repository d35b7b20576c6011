/*
 * Feeds NrbfReader payloads that are incomplete, contradictory or damaged, and checks that it
 * gives a usable GraphNode or throws InvalidDataException, the one exception type these tests
 * accept. Small payloads are put together record by record with HandPayload; the truncation,
 * damage and limit tests start from bytes that NrbfWriter made. In the hand-made ones the root is
 * id 1, which HandPayload's header names by default, and a declared library has id 2.
 */
using Quorvel.Engine.Serialization;

namespace Quorvel.Engine.Tests.Serialization;

public class NrbfHostileInputTests
{
    private const string Leaf = "Quorvel.Engine.Tests.Serialization.GraphLeaf";
    private const string Node = "Quorvel.Engine.Tests.Serialization.GraphNode";
    /// <summary>
    /// All but Int32 are binary type codes, which say what kind of value a member or array holds.
    /// Int32 is a primitive type code and goes into the additional info that Primitive and
    /// PrimitiveArray need.
    /// </summary>
    private const byte Primitive = 0, StringType = 1, SystemClass = 3, ClassType = 4, PrimitiveArray = 7, Int32 = 8;
    private const string NodeList = "System.Collections.Generic.List`1[[" + Node + ", Quorvel.Engine.Tests]]";

    [Fact]
    public void Missing_members_keep_defaults_and_unknown_members_are_ignored()
    {
        // Values follow the class record in member order and carry no names: 42 is a bare integer
        // for number, while the string is a record of its own with id 3.
        var bytes = new HandPayload().Library(2).Class(1, Node, 2, ("number", Primitive, Int32), ("unknown", StringType, null))
            .Int(42).String(3, "ignored").End().Bytes();
        var node = NrbfReader.Read<GraphNode>(bytes);
        // The ratio, title and values expected here come from the field initialisers, so the
        // reader must leave a field alone when the payload has no member for it.
        Assert.Equal((42, 0.5f, "base"), (node.number, node.ratio, node.title));
        Assert.Equal(new[] { 1, 2 }, node.values);
    }

    [Fact]
    public void A_node_that_refers_to_itself_reads_as_a_cycle()
    {
        // The reference names the record that is still being read, so id 1 must resolve before its
        // own members are complete.
        var bytes = new HandPayload().Library(2).Class(1, Node, 2, ("next", ClassType, (Node, 2))).Reference(1).End().Bytes();
        var node = NrbfReader.Read<GraphNode>(bytes);
        Assert.Same(node, node.next);
    }

    /// <summary>
    /// The int array claims int.MaxValue items but carries two. The leaf array does account for its
    /// whole length, as one short null record stands for a billion items, so looking for missing
    /// data would not catch it.
    /// </summary>
    public static TheoryData<string, byte[]> HostilePayloads => new()
    {
        { "a number where a string belongs", new HandPayload().Library(2).Class(1, Leaf, 2, ("tag", Primitive, Int32)).Int(5).End().Bytes() },
        { "a string where a number belongs", new HandPayload().Library(2).Class(1, Node, 2, ("number", StringType, null)).String(3, "x").End().Bytes() },
        { "a cycle back to the node where its list belongs", new HandPayload().Library(2).Class(1, Node, 2, ("children", SystemClass, NodeList)).Reference(1).End().Bytes() },
        { "a node where a leaf belongs", new HandPayload().Library(2).Class(1, Node, 2, ("leaves", ClassType, (Leaf + "[]", 2))).Reference(3)
            .Class(3, Node, 2).End().Bytes() },
        { "an int array claiming two billion items", new HandPayload().Library(2).Class(1, Node, 2, ("values", PrimitiveArray, Int32)).Reference(3)
            .Byte(15).Int(3).Int(int.MaxValue).Byte(Int32).Int(1).Int(2).End().Bytes() },
        { "a leaf array claiming a billion nulls", new HandPayload().Library(2).Class(1, Node, 2, ("leaves", ClassType, (Leaf + "[]", 2))).Reference(3)
            .Byte(7).Int(3).Byte(0).Int(1).Int(1_000_000_000).Byte(ClassType).String(Leaf).Int(2).Byte(14).Int(1_000_000_000).End().Bytes() },
        { "a member pointing at a missing record", new HandPayload().Library(2).Class(1, Node, 2, ("next", ClassType, (Node, 2))).Reference(99).End().Bytes() },
        { "a root that is a string", new HandPayload().String(1, "root").End().Bytes() },
        { "no end record", new HandPayload().Library(2).Class(1, Leaf, 2, ("tag", StringType, null)).String(3, "t").Bytes() },
        { "an empty file", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(HostilePayloads))]
    public void Hostile_payloads_are_refused(string what, byte[] bytes)
    {
        // The label names the case in the test output; checking it keeps the parameter used, as
        // xUnit's analyzers ask.
        Assert.False(string.IsNullOrEmpty(what));
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read<GraphNode>(bytes));
    }

    [Fact]
    public void Every_truncation_and_random_damage_of_a_real_file_is_refused_or_read_without_crashing()
    {
        var good = NrbfWriter.ToBytes(new GraphNode { label = "x", children = { new GraphNode(), new GraphNode() }, names = { "a", "b" } });
        // The longest prefix lacks just the final byte, so even a nearly whole file must be
        // refused.
        for (var n = 0; n < good.Length; n++)
            Assert.Throws<InvalidDataException>(() => NrbfReader.Read<GraphNode>(good.AsSpan(0, n)));
        // A fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var rng = new Random(7);
        for (var round = 0; round < 2000; round++)
        {
            var bad = (byte[])good.Clone();
            // One to three bytes are overwritten. A new value may equal the old one or land in
            // plain data, which is why a successful read is accepted too.
            for (var k = rng.Next(1, 4); k > 0; k--) bad[rng.Next(bad.Length)] = (byte)rng.Next(256);
            try { NrbfReader.Read<GraphNode>(bad); }
            catch (InvalidDataException) { }
        }
    }

    [Fact]
    public void Deep_chains_and_element_floods_hit_the_bounds()
    {
        var chain = new GraphNode();
        // The result is 101 nodes deep, too many for a depth of 50 and well within 400.
        for (var i = 0; i < 100; i++) chain = new GraphNode { next = chain };
        var bytes = NrbfWriter.ToBytes(chain);
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read<GraphNode>(bytes, new NrbfLimits(maxDepth: 50)));
        Assert.NotNull(NrbfReader.Read<GraphNode>(bytes, new NrbfLimits(maxDepth: 400)));

        // 10,000 ints take 40,000 bytes, so the array breaks the element limit and the byte limit,
        // each tested in a call of its own.
        var wide = new GraphNode { values = new int[10_000] };
        var wideBytes = NrbfWriter.ToBytes(wide);
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read<GraphNode>(wideBytes, new NrbfLimits(maxElements: 5_000)));
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read<GraphNode>(wideBytes, new NrbfLimits(maxBytes: 1_000)));
    }
}
