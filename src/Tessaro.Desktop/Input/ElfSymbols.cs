/*
 * Loads a whole library file into memory, walks its section headers to each symbol table, and
 * looks up every defined symbol's name in the linked string table. The wanted names it meets are
 * returned with their values; names it does not meet are simply absent from the result.
 */
using System.Buffers.Binary;

namespace Tessaro.Desktop.Input;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library, local symbols included,
/// so functions the library uses internally but does not export can be found by name.
/// </summary>
public static class ElfSymbols
{
    private const int symbolTable = 2;
    private const int symbolSize = 24;

    /// <summary>The file offsets (st_value) of the named symbols that the file defines.</summary>
    public static IReadOnlyDictionary<string, ulong> Find(string file, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var elf = File.ReadAllBytes(file);
        // Checks the ELF magic, then class 2 (64-bit) and data encoding 1 (little-endian); any
        // other file gives an empty result, not an exception.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }
        // From the ELF header: where the section headers start, the size of one, and how many
        // there are.
        var sections = (long)U64(elf, 0x28);
        var sectionSize = U16(elf, 0x3A);
        var count = U16(elf, 0x3C);
        for (var i = 0; i < count; i++)
        {
            var header = (int)(sections + (i * sectionSize));
            // The exported-only dynamic table has another type number and is passed over.
            if (U32(elf, header + 4) != symbolTable)
            {
                continue;
            }
            var table = (int)U64(elf, header + 0x18);
            var length = (long)U64(elf, header + 0x20);
            // The section's link field is the index of its string table's header, whose offset
            // field is read here.
            var strings = (int)U64(elf, (int)(sections + (U32(elf, header + 0x28) * sectionSize)) + 0x18);
            for (long at = table; at + symbolSize <= table + length; at += symbolSize)
            {
                var value = U64(elf, (int)at + 8);
                // Undefined symbols, imported from elsewhere, have value zero.
                if (value == 0)
                {
                    continue;
                }
                var name = Name(elf, strings + (int)U32(elf, (int)at));
                if (names.Contains(name))
                {
                    // When a name occurs twice, the later entry wins.
                    found[name] = value;
                }
            }
        }
        return found;
    }

    private static string Name(byte[] elf, int start)
    {
        // Names end at a zero byte; without one, the name runs to the end of the file.
        var end = Array.IndexOf(elf, (byte)0, start);
        return System.Text.Encoding.ASCII.GetString(elf, start, (end < 0 ? elf.Length : end) - start);
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));

    private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at));
}
