using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvel.Engine.Serialization;

/// <summary>
/// What the object-graph format knows about a .NET type: which shape it has (primitive, string, list, array,
/// class with fields), its stored name and library, and the fields that are stored. Shared by the writer and
/// the reader so both sides agree on names and order.
/// </summary>
internal static class NrbfTypes
{
    /// <summary>The library name the format uses for the core library.</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    // Primitive type codes of the format.
    public const byte Boolean = 1, Byte = 2, Int16 = 7, Int32 = 8, Int64 = 9, SByte = 10, Single = 11,
        TimeSpan = 12, DateTime = 13, UInt16 = 14, UInt32 = 15, UInt64 = 16, Double = 6;

    private static readonly Dictionary<Type, byte> PrimitiveCodes = new()
    {
        [typeof(bool)] = Boolean, [typeof(byte)] = Byte, [typeof(sbyte)] = SByte,
        [typeof(short)] = Int16, [typeof(ushort)] = UInt16, [typeof(int)] = Int32, [typeof(uint)] = UInt32,
        [typeof(long)] = Int64, [typeof(ulong)] = UInt64, [typeof(float)] = Single, [typeof(double)] = Double,
        [typeof(TimeSpan)] = TimeSpan, [typeof(DateTime)] = DateTime,
    };

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static bool IsPrimitive(Type t) => PrimitiveCodes.ContainsKey(t);

    public static byte PrimitiveCode(Type t) => PrimitiveCodes[t];

    public static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    public static bool IsVector(Type t) => t.IsArray && t.IsSZArray;

    /// <summary>Types from the core library are "system classes" without a library record.</summary>
    public static bool IsSystem(Type t) => t.Assembly == typeof(object).Assembly;

    public static string LibraryOf(Type t) => IsSystem(t) ? CoreLibrary : t.Assembly.FullName!;

    /// <summary>The stored type name: full name, with list element types qualified by their library.</summary>
    public static string NameOf(Type t)
    {
        if (IsVector(t)) return NameOf(t.GetElementType()!) + "[]";
        if (IsList(t))
        {
            var e = t.GetGenericArguments()[0];
            return "System.Collections.Generic.List`1[[" + NameOf(e) + ", " + LibraryOf(e) + "]]";
        }
        return t.FullName!;
    }

    /// <summary>
    /// The stored fields of a class: public instance fields, the type's own first and then those of each base
    /// class, each group in declaration order; fields marked not serialised are left out.
    /// </summary>
    public static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var groups = new List<FieldInfo>();
        for (var c = type; c is not null && c != typeof(object); c = c.BaseType)
        {
            groups.AddRange(c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsInitOnly)
                .OrderBy(f => f.MetadataToken));
        }
        return groups.ToArray();
    });

    /// <summary>A class the graph can hold: a non-abstract reference type with a public parameterless constructor.</summary>
    public static bool IsRecordClass(Type t) =>
        t.IsClass && !t.IsAbstract && t != typeof(string) && !t.IsArray && !IsSystem(t) && t.GetConstructor(Type.EmptyTypes) is not null;

    public static NotSupportedException Unsupported(Type t) => new($"Type '{t}' cannot be stored in an object graph");
}
