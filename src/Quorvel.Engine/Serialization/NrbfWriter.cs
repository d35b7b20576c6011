/*
 * Writes the graph breadth first from a queue rather than by recursion, so a long chain of objects
 * does not deepen the call stack. WriteGraph queues the root and drains the queue; writing an
 * object gives ids to the objects it refers to and queues those seen for the first time. Objects,
 * strings and libraries draw their ids from one counter, so an id names one thing in the stream.
 * Records go straight to the output and cannot nest, so library records must be written before the
 * class or array record that names them. An instance writes a single graph.
 */
using System.Collections;
using System.Text;

namespace Quorvel.Engine.Serialization;

/// <summary>
/// Writes an object graph in the .NET remoting binary format (MS-NRBF), the way the classic binary formatter
/// lays it out: a header, library records, one class record per object with its member names and types
/// (later objects of a known class reuse the metadata by id), strings inline, other objects by reference and
/// written after the object that first refers to them, generic lists as their <c>_items</c>, <c>_size</c>
/// and <c>_version</c>, and a closing record. Supported members: primitive types, <see cref="DateTime"/>,
/// <see cref="TimeSpan"/>, strings, classes with public fields and a parameterless constructor,
/// <see cref="List{T}"/> and single-dimensional arrays of any of these. Shared objects are written once.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>
    /// Record type codes; each record starts with one of these bytes.
    /// </summary>
    private const byte RecHeader = 0, RecClassWithId = 1, RecSystemClassWithMembersAndTypes = 4,
        RecClassWithMembersAndTypes = 5, RecString = 6, RecBinaryArray = 7, RecReference = 9, RecNull = 10,
        RecMessageEnd = 11, RecLibrary = 12, RecNullMultiple256 = 13, RecNullMultiple = 14,
        RecArraySinglePrimitive = 15, RecArraySingleString = 17;

    /// <summary>
    /// Member type codes, which also decide what WriteAdditionalInfo adds for a member.
    /// </summary>
    private const byte BtPrimitive = 0, BtString = 1, BtSystemClass = 3, BtClass = 4, BtStringArray = 6, BtPrimitiveArray = 7;

    private readonly BinaryWriter _w;
    /// <summary>
    /// Compares by reference, so two equal but separate objects keep separate ids, and so do two
    /// equal strings held in different instances.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object obj, int id)> _pending = new();
    /// <summary>
    /// Maps a type to the id of the first object written with it, whose record carries the member
    /// names and types.
    /// </summary>
    private readonly Dictionary<Type, int> _metadata = new();
    private readonly Dictionary<string, int> _libraries = new();
    private int _nextId = 1;

    private NrbfWriter(Stream s) => _w = new BinaryWriter(s, Encoding.UTF8, leaveOpen: true);

    /// <summary>Writes <paramref name="root"/> and everything it refers to.</summary>
    public static void Write(Stream stream, object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var writer = new NrbfWriter(stream);
        writer.WriteGraph(root);
    }

    public static byte[] ToBytes(object root)
    {
        using var ms = new MemoryStream();
        Write(ms, root);
        return ms.ToArray();
    }

    private void WriteGraph(object root)
    {
        // The format has to start from an object record here, so a bare string or primitive is
        // refused before any byte is written.
        if (root is string || NrbfTypes.IsPrimitive(root.GetType())) throw NrbfTypes.Unsupported(root.GetType());
        // Taken before the header, which carries it; as the first id handed out it is 1.
        var rootId = Reference(root);
        _w.Write(RecHeader);
        _w.Write(rootId);
        // The header ends with the fixed header id -1, major version 1 and minor version 0.
        _w.Write(-1);
        _w.Write(1);
        _w.Write(0);
        // Writing an object may queue more. The loop ends because an object is queued only when it
        // first gets an id, even in a cycle.
        while (_pending.Count > 0)
        {
            var (obj, id) = _pending.Dequeue();
            WriteObject(obj, id);
        }
        _w.Write(RecMessageEnd);
        _w.Flush();
    }

    /// <summary>The id of a non-string object, scheduling it to be written when first seen.</summary>
    private int Reference(object obj)
    {
        if (_ids.TryGetValue(obj, out var id)) return id;
        id = _nextId++;
        _ids.Add(obj, id);
        _pending.Enqueue((obj, id));
        return id;
    }

    private void WriteObject(object obj, int id)
    {
        var t = obj.GetType();
        if (obj is Array array)
        {
            if (!NrbfTypes.IsVector(t)) throw NrbfTypes.Unsupported(t);
            WriteArray(array, t.GetElementType()!, id);
        }
        else if (NrbfTypes.IsList(t))
        {
            var list = (IList)obj;
            // Copied to an array of exactly Count slots, so spare capacity is not stored and
            // _items has as many entries as _size says.
            var items = Array.CreateInstance(t.GetGenericArguments()[0], list.Count);
            list.CopyTo(items, 0);
            WriteClassHeader(t, id);
            // These three values follow the order MembersOf declares: _items, _size, _version. The
            // version is written as 0.
            WriteReferenceOrNull(items);
            _w.Write(list.Count);
            _w.Write(0);
        }
        else if (NrbfTypes.IsRecordClass(t))
        {
            var fields = NrbfTypes.FieldsOf(t);
            WriteClassHeader(t, id);
            // FieldsOf also supplies the names in the header, so values and names line up by
            // position.
            foreach (var f in fields) WriteMember(f.FieldType, f.GetValue(obj));
        }
        else throw NrbfTypes.Unsupported(t);
    }

    /// <summary>The stored members of a class: a list's three fields, or a record's public fields.</summary>
    private static (string name, Type type)[] MembersOf(Type t) => NrbfTypes.IsList(t)
        ? new[] { ("_items", t.GetGenericArguments()[0].MakeArrayType()), ("_size", typeof(int)), ("_version", typeof(int)) }
        : NrbfTypes.FieldsOf(t).Select(f => (f.Name, f.FieldType)).ToArray();

    private void WriteClassHeader(Type t, int id)
    {
        // A known type needs only the object's id and the id of the first object of that type. If
        // that was object 1, object 5 is written as RecClassWithId, 5, 1 and then its values.
        if (_metadata.TryGetValue(t, out var metadataId))
        {
            _w.Write(RecClassWithId);
            _w.Write(id);
            _w.Write(metadataId);
            return;
        }
        var members = MembersOf(t);
        var system = NrbfTypes.IsSystem(t);
        // Library may write a record of its own, so it runs for the class and its members before
        // this class record begins. The calls made from WriteAdditionalInfo then find the names
        // known and write nothing.
        var libraryId = system ? 0 : Library(t);
        foreach (var m in members) MemberLibrary(m.type);
        _metadata[t] = id;
        _w.Write(system ? RecSystemClassWithMembersAndTypes : RecClassWithMembersAndTypes);
        _w.Write(id);
        _w.Write(NrbfTypes.NameOf(t));
        _w.Write(members.Length);
        // Names, type codes and extra information are three separate runs over the same member
        // order, not one group per member.
        foreach (var m in members) _w.Write(m.name);
        foreach (var m in members) _w.Write(BinaryTypeOf(m.type));
        foreach (var m in members) WriteAdditionalInfo(m.type);
        if (!system) _w.Write(libraryId);
    }

    private static byte BinaryTypeOf(Type t)
    {
        // Primitive and string arrays are recognised before the general case, because
        // IsSystemShaped throws for them.
        if (NrbfTypes.IsPrimitive(t)) return BtPrimitive;
        if (t == typeof(string)) return BtString;
        if (t == typeof(string[])) return BtStringArray;
        if (NrbfTypes.IsVector(t) && NrbfTypes.IsPrimitive(t.GetElementType()!)) return BtPrimitiveArray;
        return IsSystemShaped(t) ? BtSystemClass : BtClass;
    }

    /// <summary>Lists, and arrays whose innermost element is a list, live in the core library.</summary>
    private static bool IsSystemShaped(Type t)
    {
        while (NrbfTypes.IsVector(t)) t = t.GetElementType()!;
        if (NrbfTypes.IsList(t)) return true;
        // Reached by types with no stored form, such as interfaces, enums and other structs, so
        // they fail here while the header is being prepared.
        if (!NrbfTypes.IsRecordClass(t)) throw NrbfTypes.Unsupported(t);
        return false;
    }

    /// <summary>
    /// Strips the array levels, so Node[][] gives Node, whose library is the one to name.
    /// </summary>
    private static Type Innermost(Type t)
    {
        while (NrbfTypes.IsVector(t)) t = t.GetElementType()!;
        return t;
    }

    private void WriteAdditionalInfo(Type t)
    {
        // Strings and string arrays have no case because their type code says everything.
        switch (BinaryTypeOf(t))
        {
            case BtPrimitive: _w.Write(NrbfTypes.PrimitiveCode(t)); break;
            case BtPrimitiveArray: _w.Write(NrbfTypes.PrimitiveCode(t.GetElementType()!)); break;
            case BtSystemClass: _w.Write(NrbfTypes.NameOf(t)); break;
            case BtClass:
                _w.Write(NrbfTypes.NameOf(t));
                _w.Write(Library(Innermost(t)));
                break;
        }
    }

    /// <summary>Writes the library record a member's type needs before the class record that names it.</summary>
    private void MemberLibrary(Type t)
    {
        if (BinaryTypeOf(t) == BtClass) Library(Innermost(t));
    }

    /// <summary>
    /// Returns the library's id and writes its record on the first request only. That first request
    /// must fall between records, or it would land inside one.
    /// </summary>
    private int Library(Type t)
    {
        var name = NrbfTypes.LibraryOf(t);
        if (_libraries.TryGetValue(name, out var id)) return id;
        id = _nextId++;
        _libraries[name] = id;
        _w.Write(RecLibrary);
        _w.Write(id);
        _w.Write(name);
        return id;
    }

    private void WriteMember(Type declared, object? value)
    {
        // The declared type decides the form, since that is what the header announced: a primitive
        // is bare bytes with no record code, the others start with one.
        if (NrbfTypes.IsPrimitive(declared)) WritePrimitive(value!);
        else if (declared == typeof(string)) WriteString((string?)value);
        else WriteReferenceOrNull(value);
    }

    private void WriteReferenceOrNull(object? value)
    {
        if (value is null)
        {
            _w.Write(RecNull);
            return;
        }
        _w.Write(RecReference);
        // The id may point forward to an object still in the queue.
        _w.Write(Reference(value));
    }

    private void WriteString(string? s)
    {
        if (s is null)
        {
            _w.Write(RecNull);
        }
        else if (_ids.TryGetValue(s, out var id))
        {
            _w.Write(RecReference);
            _w.Write(id);
        }
        else
        {
            // Strings get an id but are not queued, because their text is written on the spot; the
            // same instance met later becomes a reference.
            id = _nextId++;
            _ids.Add(s, id);
            _w.Write(RecString);
            _w.Write(id);
            _w.Write(s);
        }
    }

    private void WriteArray(Array array, Type element, int id)
    {
        // Primitive elements follow the header as bare values, with no record code for each.
        if (NrbfTypes.IsPrimitive(element))
        {
            _w.Write(RecArraySinglePrimitive);
            _w.Write(id);
            _w.Write(array.Length);
            _w.Write(NrbfTypes.PrimitiveCode(element));
            foreach (var v in array) WritePrimitive(v);
            return;
        }
        if (element == typeof(string))
        {
            _w.Write(RecArraySingleString);
            _w.Write(id);
            _w.Write(array.Length);
        }
        else
        {
            // Both calls come before the record's first byte: the first rejects unsupported
            // element types, the second may write a library record.
            var bt = BinaryTypeOf(element);
            MemberLibrary(element);
            _w.Write(RecBinaryArray);
            _w.Write(id);
            _w.Write((byte)0); // single-dimensional
            _w.Write(1);
            _w.Write(array.Length);
            _w.Write(bt);
            WriteAdditionalInfo(element);
        }
        // Runs of nulls are gathered into one record: for null, null, null, a, the output is one
        // record with count 3, then the entry for a.
        var nulls = 0;
        foreach (var item in array)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            // The waiting nulls go out before the item, or the items after them would shift to
            // earlier positions.
            FlushNulls(ref nulls);
            if (item is string s) WriteString(s);
            else WriteReferenceOrNull(item);
        }
        // Writes the nulls at the end of the array, which no later item would flush.
        FlushNulls(ref nulls);
    }

    /// <summary>
    /// Picks the shortest form: nothing for 0, RecNull for 1, a one-byte count for 2 to 255 and a
    /// four-byte count from 256. The caller's counter is reset through the ref.
    /// </summary>
    private void FlushNulls(ref int count)
    {
        if (count == 0) return;
        if (count == 1) _w.Write(RecNull);
        else if (count < 256)
        {
            _w.Write(RecNullMultiple256);
            _w.Write((byte)count);
        }
        else
        {
            _w.Write(RecNullMultiple);
            _w.Write(count);
        }
        count = 0;
    }

    private void WritePrimitive(object v)
    {
        // Unboxing to the exact type selects the BinaryWriter overload and so the number of bytes.
        // The cases must cover each type that NrbfTypes gives a primitive code.
        switch (v)
        {
            case bool b: _w.Write(b); break;
            case byte b: _w.Write(b); break;
            case sbyte b: _w.Write(b); break;
            case short s: _w.Write(s); break;
            case ushort s: _w.Write(s); break;
            case int i: _w.Write(i); break;
            case uint i: _w.Write(i); break;
            case long l: _w.Write(l); break;
            case ulong l: _w.Write(l); break;
            case float f: _w.Write(f); break;
            case double d: _w.Write(d); break;
            case TimeSpan ts: _w.Write(ts.Ticks); break;
            // Ticks fit in the low 62 bits and the kind takes the top two: Unspecified adds 0, Utc
            // sets bit 62 and Local sets bit 63.
            case DateTime dt: _w.Write(dt.Ticks | ((long)dt.Kind << 62)); break;
            default: throw NrbfTypes.Unsupported(v.GetType());
        }
    }
}
