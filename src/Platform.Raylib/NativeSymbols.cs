using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Addresses of functions inside the loaded raylib library that it does not export: raylib links GLFW in statically
/// and hides it, yet its Linux build keeps the full symbol table. Reading that table (ELF64, little-endian) gives the
/// GLFW entry points the window backend needs to see every input event and to try the display before raylib does.
/// Elsewhere, or when the table is missing, <see cref="Find"/> yields nothing and the backend samples raylib's state.
/// </summary>
internal static class NativeSymbols
{
    const string Library = "raylib";
    /// <summary>An exported function, found both through the loader and in the table: the difference is the load bias.</summary>
    const string Anchor = "InitWindow";

    static Dictionary<string, ulong> table, importSlots;
    static long bias;
    static bool tried;

    /// <summary>The address of <paramref name="name"/> in the loaded raylib, or zero.</summary>
    public static IntPtr Find(string name)
    {
        if (!Load()) return IntPtr.Zero;
        return table.TryGetValue(name, out ulong value) ? (IntPtr)((long)value + bias) : IntPtr.Zero;
    }

    /// <summary>
    /// The address of the slot through which raylib calls the exported function <paramref name="name"/> of its own
    /// (its procedure linkage table entry), or zero. Writing another function's address there reroutes raylib's calls.
    /// </summary>
    public static IntPtr ImportSlot(string name)
    {
        if (!Load()) return IntPtr.Zero;
        return importSlots.TryGetValue(name, out ulong offset) ? (IntPtr)((long)offset + bias) : IntPtr.Zero;
    }

    static bool Load()
    {
        if (tried) return table != null;
        tried = true;
        if (!OperatingSystem.IsLinux() || !BitConverter.IsLittleEndian || IntPtr.Size != 8) return false;
        try
        {
            IntPtr handle = NativeLibrary.Load(Library, typeof(Raylib_cs.Raylib).Assembly, null);
            IntPtr anchor = NativeLibrary.GetExport(handle, Anchor);
            string path = MappedFile(anchor);
            if (path == null) return false;
            byte[] image = File.ReadAllBytes(path);
            Dictionary<string, ulong> symbols = ReadFunctionSymbols(image);
            if (symbols == null || !symbols.TryGetValue(Anchor, out ulong anchorValue)) return false;
            bias = (long)anchor - (long)anchorValue;
            importSlots = ReadJumpSlots(image) ?? new Dictionary<string, ulong>();
            table = symbols;
            return true;
        }
        catch (Exception ex) when (ex is IOException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process (from /proc/self/maps).</summary>
    static string MappedFile(IntPtr address)
    {
        ulong a = (ulong)(long)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            ulong from = Convert.ToUInt64(line[..dash], 16), to = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if (a < from || a >= to) continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..] : null;
        }
        return null;
    }

    /// <summary>Name → offset of the jump slot of every function the ELF64 image calls through its linkage table.</summary>
    internal static Dictionary<string, ulong> ReadJumpSlots(byte[] elf)
    {
        ReadOnlySpan<byte> f = elf;
        if (f.Length < 64 || f[4] != 2 || f[5] != 1) return null;
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > f.Length) return null;
        var slots = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            ReadOnlySpan<byte> sh = f.Slice((int)(shoff + (long)i * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 4) continue; // SHT_RELA
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || offset + size > f.Length) continue;
            ReadOnlySpan<byte> symHeader = f.Slice((int)(shoff + (long)link * shentsize), shentsize);
            long symOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(symHeader[0x18..]);
            long symSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(symHeader[0x20..]);
            int strLink = (int)BinaryPrimitives.ReadUInt32LittleEndian(symHeader[0x28..]);
            if (strLink >= shnum) continue;
            ReadOnlySpan<byte> strHeader = f.Slice((int)(shoff + (long)strLink * shentsize), shentsize);
            long strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            long strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x20..]);
            if (symOffset + symSize > f.Length || strOffset + strSize > f.Length) continue;
            for (long at = offset; at + 24 <= offset + size; at += 24)
            {
                ulong info = BinaryPrimitives.ReadUInt64LittleEndian(f[((int)at + 8)..]);
                if ((info & 0xFFFFFFFF) != 7) continue; // R_X86_64_JUMP_SLOT
                long sym = symOffset + (long)(info >> 32) * 24;
                if (sym + 24 > symOffset + symSize) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(f[(int)sym..]);
                if (nameAt <= 0 || nameAt >= strSize) continue;
                ReadOnlySpan<byte> names = f.Slice((int)(strOffset + nameAt), (int)(strSize - nameAt));
                int end = names.IndexOf((byte)0);
                if (end > 0) slots.TryAdd(Encoding.ASCII.GetString(names[..end]), BinaryPrimitives.ReadUInt64LittleEndian(f[(int)at..]));
            }
        }
        return slots;
    }

    /// <summary>Name → value of every defined function symbol in the ELF64 image's .symtab; null when it has none.</summary>
    internal static Dictionary<string, ulong> ReadFunctionSymbols(byte[] elf)
    {
        ReadOnlySpan<byte> f = elf;
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return null;
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > f.Length) return null;

        for (int i = 0; i < shnum; i++)
        {
            ReadOnlySpan<byte> sh = f.Slice((int)(shoff + (long)i * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || offset + size > f.Length) return null;
            ReadOnlySpan<byte> strtabHeader = f.Slice((int)(shoff + (long)link * shentsize), shentsize);
            long strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strtabHeader[0x18..]);
            long strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strtabHeader[0x20..]);
            if (strOffset + strSize > f.Length) return null;
            ReadOnlySpan<byte> strings = f.Slice((int)strOffset, (int)strSize);

            var symbols = new Dictionary<string, ulong>(StringComparer.Ordinal);
            for (long at = offset; at + 24 <= offset + size; at += 24)
            {
                ReadOnlySpan<byte> sym = f.Slice((int)at, 24);
                if ((sym[4] & 0xF) != 2) continue; // STT_FUNC
                if (BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]) == 0) continue; // undefined here
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (nameAt <= 0 || nameAt >= strings.Length || value == 0) continue;
                int end = strings[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                symbols.TryAdd(Encoding.ASCII.GetString(strings.Slice(nameAt, end)), value);
            }
            return symbols;
        }
        return null;
    }
}
