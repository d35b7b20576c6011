using System.Text;

namespace Quorvel.Engine.Tests.Serialization;

/// <summary>Builds small object-graph payloads byte by byte, for files the writer would never make.</summary>
internal sealed class HandPayload
{
    private readonly MemoryStream _ms = new();
    private readonly BinaryWriter _w;

    public HandPayload(int rootId = 1)
    {
        _w = new BinaryWriter(_ms, Encoding.UTF8);
        _w.Write((byte)0); _w.Write(rootId); _w.Write(-1); _w.Write(1); _w.Write(0);
    }

    public HandPayload Library(int id, string name = "Quorvel.Engine.Tests")
    {
        _w.Write((byte)12); _w.Write(id); _w.Write(name);
        return this;
    }

    /// <summary>A class record whose members are (name, binary type, additional info: a primitive code, a system class name, a (class name, library) pair or null).</summary>
    public HandPayload Class(int id, string typeName, int libraryId, params (string name, byte binaryType, object? info)[] members)
    {
        _w.Write((byte)5); _w.Write(id); _w.Write(typeName); _w.Write(members.Length);
        foreach (var m in members) _w.Write(m.name);
        foreach (var m in members) _w.Write(m.binaryType);
        foreach (var m in members)
        {
            switch (m.info)
            {
                case byte code: _w.Write(code); break;
                case string systemClass: _w.Write(systemClass); break;
                case ValueTuple<string, int> cls: _w.Write(cls.Item1); _w.Write(cls.Item2); break;
            }
        }
        _w.Write(libraryId);
        return this;
    }

    public HandPayload Int(int v) { _w.Write(v); return this; }
    public HandPayload Byte(byte v) { _w.Write(v); return this; }
    public HandPayload String(string raw) { _w.Write(raw); return this; }
    public HandPayload String(int id, string s) { _w.Write((byte)6); _w.Write(id); _w.Write(s); return this; }
    public HandPayload Reference(int id) { _w.Write((byte)9); _w.Write(id); return this; }
    public HandPayload End() { _w.Write((byte)11); return this; }

    public byte[] Bytes()
    {
        _w.Flush();
        return _ms.ToArray();
    }
}
