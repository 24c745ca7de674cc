/*
 * Decodes at fixed offsets without walking chunks, so it suits only 16-bit samples behind a
 * 44-byte header; Values comes from the file's length, independently of the DataSize field.
 */
using System.Buffers.Binary;

namespace Tempivo.Tests.Recording;

/// <summary>Reads back the fields of a 44-byte-header WAV file.</summary>
internal readonly record struct WavBytes(byte[] Bytes)
{
    public static WavBytes Read(string path) => new(File.ReadAllBytes(path));

    public int Channels => BinaryPrimitives.ReadUInt16LittleEndian(Bytes.AsSpan(22));

    public int Rate => BinaryPrimitives.ReadInt32LittleEndian(Bytes.AsSpan(24));

    public uint DataSize => BinaryPrimitives.ReadUInt32LittleEndian(Bytes.AsSpan(40));

    public int Values => (Bytes.Length - 44) / 2;

    public short Value(int index) => BinaryPrimitives.ReadInt16LittleEndian(Bytes.AsSpan(44 + (2 * index)));
}
