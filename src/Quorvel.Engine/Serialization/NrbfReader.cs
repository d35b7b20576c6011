/*
 * Walks the decoded records and the target type side by side: Map checks that a record fits the
 * wanted type, then MapClass, MapList or MapArray builds the object and comes back to Map for
 * whatever it refers to. A new reader instance serves each Read call and holds the table of built
 * objects and the running element count. Objects that can refer to others enter the table before
 * their contents are mapped, so a reference back to one still under construction finds the same
 * instance.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Quorvel.Engine.Serialization;

/// <summary>Bounds for reading an object graph from outside data.</summary>
public sealed record NrbfLimits(int maxBytes = 32 << 20, int maxDepth = 64, int maxElements = 2_000_000)
{
    public static readonly NrbfLimits Default = new();
}

/// <summary>
/// Reads an MS-NRBF object graph into the classes of a given root type. The bytes are decoded by
/// <see cref="NrbfDecoder"/>, which builds plain records and creates no objects; the records are then mapped
/// onto the root type and the types of its fields, by field name. Only those types are ever created, so a file
/// cannot choose what gets instantiated. Members missing from the file keep their constructor defaults; members
/// the class does not have are ignored. Shared objects stay shared and cycles are rebuilt as cycles. Depth,
/// element counts and input size are bounded; anything that does not fit throws <see cref="InvalidDataException"/>.
/// </summary>
public sealed class NrbfReader
{
    private readonly NrbfLimits _limits;
    private readonly Dictionary<SerializationRecordId, object> _made = new();
    /// <summary>
    /// A long, so adding an int-sized length cannot wrap round before the limit is checked.
    /// </summary>
    private long _elements;

    private NrbfReader(NrbfLimits limits) => _limits = limits;

    public static T Read<T>(ReadOnlySpan<byte> data, NrbfLimits? limits = null) where T : class =>
        (T)Read(typeof(T), data, limits);

    public static object Read(Type rootType, ReadOnlySpan<byte> data, NrbfLimits? limits = null)
    {
        limits ??= NrbfLimits.Default;
        // Checked before the bytes are copied and decoded; input of exactly maxBytes is accepted.
        if (data.Length > limits.maxBytes) throw new InvalidDataException($"Object graph of {data.Length} bytes exceeds {limits.maxBytes}");
        SerializationRecord root;
        try
        {
            using var ms = new MemoryStream(data.ToArray(), writable: false);
            root = NrbfDecoder.Decode(ms, new PayloadOptions { UndoTruncatedTypeNames = false }, leaveOpen: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Decoder failures of different kinds become one exception type for callers, with the
            // cause kept inside; running out of memory passes through.
            throw new InvalidDataException("Not a readable object graph: " + e.Message, e);
        }
        try
        {
            return new NrbfReader(limits).Map(root, rootType, 0)
                ?? throw new InvalidDataException("The object graph's root is empty");
        }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            // Catches what reflection and the type checks throw, such as NotSupportedException for
            // an unsupported field type. InvalidDataException already carries its own message and
            // is not wrapped again.
            throw new InvalidDataException("Object graph does not fit " + rootType.Name + ": " + e.Message, e);
        }
    }

    private object? Map(SerializationRecord? record, Type type, int depth)
    {
        if (record is null || record.RecordType == SerializationRecordType.ObjectNull) return null;
        // The root is at depth 0 and a list uses two levels: a list in a root field is at 1, its
        // item array at 2 and its elements at 3.
        if (depth > _limits.maxDepth) throw new InvalidDataException($"Object graph deeper than {_limits.maxDepth}");
        // A record already built is reused, but the field now asking may declare another type, so
        // the instance is checked again.
        if (_made.TryGetValue(record.Id, out var done))
        {
            if (!type.IsInstanceOfType(done)) throw Mismatch(type, record);
            return done;
        }
        if (NrbfTypes.IsVector(type)) return MapArray(record as ArrayRecord ?? throw Mismatch(type, record), type.GetElementType()!, depth);
        // Names must match exactly, so a record of a derived class does not fit a field declared
        // as its base class.
        if (record is not ClassRecord cls || !NameMatches(cls.TypeName, type)) throw Mismatch(type, record);
        return NrbfTypes.IsList(type) ? MapList(cls, type, depth) : MapClass(cls, type, depth);
    }

    private object MapClass(ClassRecord cls, Type type, int depth)
    {
        // Refuses abstract types, core library types and types without a public parameterless
        // constructor before anything is created.
        if (!NrbfTypes.IsRecordClass(type)) throw NrbfTypes.Unsupported(type);
        var obj = Activator.CreateInstance(type)!;
        _made[cls.Id] = obj;
        foreach (var f in NrbfTypes.FieldsOf(type))
        {
            if (!cls.HasMember(f.Name)) continue;
            // Counted per stored field, so an int[1000] member costs 1001: one for the field and
            // 1000 for the array.
            Count(1);
            f.SetValue(obj, Value(cls.GetRawValue(f.Name), f.FieldType, depth, f.Name));
        }
        return obj;
    }

    private object MapList(ClassRecord cls, Type type, int depth)
    {
        var element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type)!;
        _made[cls.Id] = list;
        var size = cls.HasMember("_size") && cls.GetRawValue("_size") is int n ? n : throw Mismatch(type, cls);
        var raw = cls.HasMember("_items") ? cls.GetRawValue("_items") : null;
        // An empty list may come without an item array; any other size needs one.
        if (raw is null && size == 0) return list;
        var items = raw is SerializationRecord r ? Map(r, element.MakeArrayType(), depth + 1) as Array : null;
        // The item array may be longer than the list, as a list's spare capacity is: with 4 slots
        // and a size of 3, the first 3 are added and the last is ignored. A negative size, or one
        // beyond the array, is rejected.
        if (items is null || size < 0 || size > items.Length) throw new InvalidDataException($"List of {size} items does not fit its item array");
        for (var i = 0; i < size; i++) list.Add(items.GetValue(i));
        return list;
    }

    private Array MapArray(ArrayRecord record, Type element, int depth)
    {
        if (record.Rank != 1) throw Mismatch(element.MakeArrayType(), record);
        var length = record.Lengths[0];
        // Counted before the array is allocated, because a run of nulls lets a few bytes of input
        // claim a very large length.
        Count(length);
        var arrayType = element.MakeArrayType();
        if (NrbfTypes.IsPrimitive(element) || element == typeof(string))
        {
            Array values;
            // GetArray checks the stored element type against the requested one and throws on a
            // difference, which is reported as a mismatch.
            try { values = record.GetArray(arrayType, allowNulls: true); }
            catch (Exception e) when (e is InvalidOperationException or InvalidCastException or ArgumentException or NotSupportedException)
            {
                throw Mismatch(arrayType, record);
            }
            _made[record.Id] = values;
            return values;
        }
        var result = Array.CreateInstance(element, length);
        // Registered while still empty, so an element that leads back to this array finds it.
        _made[record.Id] = result;
        // Element records may come typed as records or as plain objects; both are read through one
        // list, and other array kinds do not fit.
        IReadOnlyList<object?> items = record switch
        {
            SZArrayRecord<SerializationRecord> records => records.GetArray(),
            SZArrayRecord<object> objects => objects.GetArray(),
            _ => throw Mismatch(arrayType, record),
        };
        if (items.Count != length) throw Mismatch(arrayType, record);
        for (var i = 0; i < length; i++)
        {
            // Elements here are not primitives or strings, so a raw value in a slot is an error.
            var item = items[i] switch
            {
                null => null,
                SerializationRecord r => r,
                _ => throw Mismatch(arrayType, record),
            };
            result.SetValue(Map(item, element, depth + 1), i);
        }
        return result;
    }

    /// <summary>A member's raw value as the field's type: primitives and strings must match exactly.</summary>
    private object? Value(object? raw, Type type, int depth, string member)
    {
        // No widening takes place: an int stored for a long field is rejected, and so is null.
        if (NrbfTypes.IsPrimitive(type))
            return raw is not null && raw.GetType() == type ? raw : throw new InvalidDataException($"Member '{member}' is not a {type.Name}");
        if (type == typeof(string))
            return raw is null or string ? raw : throw new InvalidDataException($"Member '{member}' is not a string");
        return raw switch
        {
            null => null,
            SerializationRecord r => Map(r, type, depth + 1),
            _ => throw new InvalidDataException($"Member '{member}' is not a {type.Name}"),
        };
    }

    private void Count(long n)
    {
        // Negative lengths add nothing. A total of exactly maxElements is still accepted.
        _elements += Math.Max(0, n);
        if (_elements > _limits.maxElements) throw new InvalidDataException($"Object graph holds more than {_limits.maxElements} elements");
    }

    /// <summary>Compares a stored type name with a type by full name, ignoring library versions.</summary>
    private static bool NameMatches(TypeName name, Type type)
    {
        // Compared piece by piece, because the full name of a closed generic type includes its
        // argument's library and version. For a list of int arrays this checks the list
        // definition, then the array shape, then the int.
        if (NrbfTypes.IsList(type))
        {
            if (!name.IsConstructedGenericType) return false;
            var args = name.GetGenericArguments();
            return name.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1"
                && args.Length == 1 && NameMatches(args[0], type.GetGenericArguments()[0]);
        }
        if (NrbfTypes.IsVector(type))
            return name.IsSZArray && NameMatches(name.GetElementType(), type.GetElementType()!);
        return name.FullName == type.FullName;
    }

    private static InvalidDataException Mismatch(Type expected, SerializationRecord record) =>
        new($"Expected {expected.Name}, found a {record.RecordType} record");
}
