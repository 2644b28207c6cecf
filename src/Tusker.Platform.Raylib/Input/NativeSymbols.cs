/*
 * Locates a non-exported function by combining the library's load address with a symbol value read
 * from its file. Find loads the library, asks dladdr for its path and base, maps the file and lets
 * ReadSymbols scan it for the wanted name and the anchor. The anchor's computed address must equal
 * the loader's before the other is used. A result of 0 makes MouseButtonEvents fall back to
 * per-frame button state.
 */
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Finds a function inside the loaded Raylib binary that it does not export, from the binary's own symbol
/// table (Linux ELF only). The address is trusted only when the same table also places an exported function
/// exactly where the loader put it; anything else gives 0.
/// </summary>
internal static unsafe class NativeSymbols
{
    private const string Anchor = "GetWindowHandle";

    /// <summary>
    /// Failed checks return 0, but exceptions from opening or mapping the file reach the caller,
    /// and MouseButtonEvents.Install catches them.
    /// </summary>
    public static nint Find(string name)
    {
        if (!OperatingSystem.IsLinux() || !RuntimeInformation.ProcessArchitecture.Equals(Architecture.X64)) return 0;
        var assembly = typeof(Raylib_cs.Raylib).Assembly;
        if (!NativeLibrary.TryLoad("raylib", assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var lib)
            && !NativeLibrary.TryLoad("raylib", assembly, null, out lib)) return 0;
        if (!NativeLibrary.TryGetExport(lib, Anchor, out var anchor)) return 0;
        // Unlike many libc calls, dladdr returns 0 on failure. It supplies the two things needed
        // here: the file's path and the address it is loaded at.
        if (dladdr(anchor, out var info) == 0 || info.fname == 0 || info.fbase == 0) return 0;
        string? path = Marshal.PtrToStringUTF8(info.fname);
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return 0;

        // The file is mapped, not read: it is a few megabytes, and only its tables are looked at.
        Dictionary<string, ulong> symbols;
        using (var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read))
        using (var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read))
        {
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            try
            {
                // A view's length can be rounded up to whole pages, so a 10,000-byte file may show
                // 12,288; the file's real length cuts off the padding. The span's length is an
                // int, hence the second cap.
                long length = System.Math.Min((long)view.SafeMemoryMappedViewHandle.ByteLength, new FileInfo(path).Length);
                symbols = ReadSymbols(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)System.Math.Min(length, int.MaxValue)), name, Anchor);
            }
            finally
            {
                // Pairs with AcquirePointer, which keeps the view mapped. The dictionary holds
                // plain numbers, so it remains usable after unmapping.
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }
        }
        // With a base of 0x7F0000000000 and an anchor value of 0x1234, the export must sit at
        // 0x7F0000001234. A mismatch, or a binary stripped of its symbol table, ends here.
        if (!symbols.TryGetValue(Anchor, out ulong anchorValue) || info.fbase + (nint)anchorValue != anchor) return 0;
        // A symbol value of 0 would yield the load base itself, which is no function.
        return symbols.TryGetValue(name, out ulong value) && value != 0 ? info.fbase + (nint)value : 0;
    }

    /// <summary>The values of the named function symbols in the ELF64 file's full symbol table.</summary>
    internal static Dictionary<string, ulong> ReadSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 /* 64-bit */ || elf[5] != 1 /* little-endian */) return found;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        // Section headers in ELF64 take 64 bytes. Larger entries are accepted: shentsize is the
        // stride and only the first 64 bytes are read.
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)elf.Length) return found;

        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        for (int s = 0; s < shnum; s++)
        {
            var sh = elf.Slice((int)shoff + s * shentsize, 64);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            // The dynamic table has another type number and is passed over, since it lists only
            // symbols visible to the loader.
            if (type != 2 /* symbol table */) continue;
            ulong off = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            // An ELF64 symbol takes 24 bytes. Rejecting smaller sizes also keeps the loop below
            // moving, as an entsize of 0 would never advance. The link field is the index of the
            // section that holds this table's names.
            if (entsize < 24 || link >= shnum || off + size > (ulong)elf.Length) continue;
            var strh = elf.Slice((int)shoff + (int)link * shentsize, 64);
            ulong stroff = BinaryPrimitives.ReadUInt64LittleEndian(strh[0x18..]);
            ulong strsize = BinaryPrimitives.ReadUInt64LittleEndian(strh[0x20..]);
            if (stroff + strsize > (ulong)elf.Length) continue;
            var strings = elf.Slice((int)stroff, (int)strsize);
            // A partial last entry is left out: 60 bytes with an entsize of 24 give entries at 0
            // and 24 only.
            for (ulong e = 0; e + entsize <= size; e += entsize)
            {
                var sym = elf.Slice((int)(off + e), 24);
                // The low four bits hold the type and the high four the binding, so a global
                // function's 0x12 gives 2.
                if ((sym[4] & 0xF) != 2 /* function */) continue;
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= strings.Length) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                // Skips both an empty name (0) and one without a terminator (-1).
                if (end <= 0) continue;
                // Names are compared as bytes: the table has thousands, and only a few are wanted.
                var n = rest[..end];
                // If a name occurs more than once, the last entry's value wins.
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
}
