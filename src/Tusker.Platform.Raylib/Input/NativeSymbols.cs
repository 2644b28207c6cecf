using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Finds a function inside the loaded Raylib binary that it does not export, from the binary's own symbol
/// table: ELF on Linux, Mach-O on macOS (64-bit, little-endian: x64 and arm64 alike). The address is
/// trusted only when the same table also places an exported function exactly where the loader put it;
/// anything else gives 0.
/// </summary>
internal static unsafe class NativeSymbols
{
    private const string Anchor = "GetWindowHandle";

    /// <summary>The addresses of the named functions, in the order asked; 0 for each that cannot be found or trusted.</summary>
    public static nint[] Find(params string[] names)
    {
        var result = new nint[names.Length];
        var symbols = Locate(names, out nint fbase);
        if (symbols is null) return result;
        for (int i = 0; i < names.Length; i++)
            if (symbols.TryGetValue(names[i], out ulong value) && value != 0) result[i] = fbase + (nint)value;
        return result;
    }

    // The named functions' offsets and where the binary is loaded; null unless the anchor proves the table right.
    private static Dictionary<string, ulong>? Locate(string[] names, out nint fbase)
    {
        fbase = 0;
        bool macOS = OperatingSystem.IsMacOS();
        if (!macOS && !OperatingSystem.IsLinux()) return null;
        var assembly = typeof(Raylib_cs.Raylib).Assembly;
        if (!NativeLibrary.TryLoad("raylib", assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var lib)
            && !NativeLibrary.TryLoad("raylib", assembly, null, out lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, Anchor, out var anchor)) return null;
        DlInfo info;
        if ((macOS ? dladdr_macOS(anchor, out info) : dladdr(anchor, out info)) == 0 || info.fname == 0 || info.fbase == 0) return null;
        string? path = Marshal.PtrToStringUTF8(info.fname);
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;

        // The file is mapped, not read: it is a few megabytes, and only its tables are looked at.
        Dictionary<string, ulong> symbols;
        using (var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read))
        using (var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read))
        {
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            try
            {
                long length = System.Math.Min((long)view.SafeMemoryMappedViewHandle.ByteLength, new FileInfo(path).Length);
                symbols = ReadSymbols(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)System.Math.Min(length, int.MaxValue)), [.. names, Anchor]);
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }
        }
        if (!symbols.TryGetValue(Anchor, out ulong anchorValue) || info.fbase + (nint)anchorValue != anchor) return null;
        fbase = info.fbase;
        return symbols;
    }

    /// <summary>
    /// The named functions' offsets from where the binary is loaded, read from the full symbol table of an
    /// ELF64 or a 64-bit Mach-O file (whose C names carry a leading underscore, not given here).
    /// </summary>
    internal static Dictionary<string, ulong> ReadSymbols(ReadOnlySpan<byte> file, params string[] names)
        => file.Length >= 32 && BinaryPrimitives.ReadUInt32LittleEndian(file) == MachOMagic64 ? ReadMachOSymbols(file, names) : ReadElfSymbols(file, names);

    private const uint MachOMagic64 = 0xFEEDFACF;

    private static Dictionary<string, ulong> ReadMachOSymbols(ReadOnlySpan<byte> macho, string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        uint ncmds = BinaryPrimitives.ReadUInt32LittleEndian(macho[16..]);
        long at = 32;
        ulong textBase = 0;
        uint symoff = 0, nsyms = 0, stroff = 0, strsize = 0;
        for (uint c = 0; c < ncmds && at + 8 <= macho.Length; c++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(macho[(int)at..]);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(macho[(int)(at + 4)..]);
            if (size < 8 || at + size > macho.Length) return found;
            var body = macho.Slice((int)at, (int)size);
            if (cmd == 0x2 /* LC_SYMTAB */ && size >= 24)
            {
                symoff = BinaryPrimitives.ReadUInt32LittleEndian(body[8..]);
                nsyms = BinaryPrimitives.ReadUInt32LittleEndian(body[12..]);
                stroff = BinaryPrimitives.ReadUInt32LittleEndian(body[16..]);
                strsize = BinaryPrimitives.ReadUInt32LittleEndian(body[20..]);
            }
            else if (cmd == 0x19 /* LC_SEGMENT_64 */ && size >= 32 && body.Slice(8, 16).StartsWith("__TEXT\0"u8))
            {
                textBase = BinaryPrimitives.ReadUInt64LittleEndian(body[24..]);
            }
            at += size;
        }
        if (nsyms == 0 || (ulong)symoff + (ulong)nsyms * 16 > (ulong)macho.Length || (ulong)stroff + strsize > (ulong)macho.Length) return found;
        var strings = macho.Slice((int)stroff, (int)strsize);
        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) wanted[i] = Encoding.ASCII.GetBytes("_" + names[i]);
        for (uint e = 0; e < nsyms; e++)
        {
            var sym = macho.Slice((int)(symoff + e * 16), 16);
            byte type = sym[4];
            if ((type & 0xE0) != 0 /* debugging entry */ || (type & 0x0E) != 0x0E /* not defined in a section */) continue;
            uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
            if (nameAt >= strings.Length) continue;
            var rest = strings[(int)nameAt..];
            int end = rest.IndexOf((byte)0);
            if (end <= 0) continue;
            var n = rest[..end];
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            for (int i = 0; i < wanted.Length; i++)
                if (n.SequenceEqual(wanted[i]) && value >= textBase) found[names[i]] = value - textBase;
        }
        return found;
    }

    private static Dictionary<string, ulong> ReadElfSymbols(ReadOnlySpan<byte> elf, string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 /* 64-bit */ || elf[5] != 1 /* little-endian */) return found;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)elf.Length) return found;

        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        for (int s = 0; s < shnum; s++)
        {
            var sh = elf.Slice((int)shoff + s * shentsize, 64);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            if (type != 2 /* symbol table */) continue;
            ulong off = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || link >= shnum || off + size > (ulong)elf.Length) continue;
            var strh = elf.Slice((int)shoff + (int)link * shentsize, 64);
            ulong stroff = BinaryPrimitives.ReadUInt64LittleEndian(strh[0x18..]);
            ulong strsize = BinaryPrimitives.ReadUInt64LittleEndian(strh[0x20..]);
            if (stroff + strsize > (ulong)elf.Length) continue;
            var strings = elf.Slice((int)stroff, (int)strsize);
            for (ulong e = 0; e + entsize <= size; e += entsize)
            {
                var sym = elf.Slice((int)(off + e), 24);
                if ((sym[4] & 0xF) != 2 /* function */) continue;
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= strings.Length) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                // Names are compared as bytes: the table has thousands, and only a few are wanted.
                var n = rest[..end];
                for (int i = 0; i < wanted.Length; i++)
                    if (n.SequenceEqual(wanted[i])) found[names[i]] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }

    /// <summary>
    /// The layout must match libc's Dl_info. Only the first two fields are read, but dladdr writes
    /// all four pointers, so the others must stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint fname;
        public nint fbase;
        public nint sname;
        public nint saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);

    [DllImport("/usr/lib/libSystem.B.dylib", EntryPoint = "dladdr")]
    private static extern int dladdr_macOS(nint address, out DlInfo info);
}
