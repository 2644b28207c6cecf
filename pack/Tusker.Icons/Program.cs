using System.Buffers.Binary;
using System.Text;
using Tusker.Content;
using Tusker.Engine;

// The game's icon, painted at each size a system asks for, as PNG files and as a Windows .ico and a macOS
// .icns holding those PNGs: tusker-icons OUTDIR.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tusker.Icons OUTDIR");
    return 2;
}
string outDir = Path.GetFullPath(args[0]);
Directory.CreateDirectory(outDir);

var png = new Dictionary<int, byte[]>();
foreach (int size in new[] { 16, 32, 48, 64, 128, 256, 512, 1024 })
{
    png[size] = PngWriter.Encode(GameIcon.Paint(size));
    File.WriteAllBytes(Path.Combine(outDir, $"icon-{size}.png"), png[size]);
}
File.WriteAllBytes(Path.Combine(outDir, "tusker.png"), png[256]);
File.WriteAllBytes(Path.Combine(outDir, "tusker.ico"), Ico(new[] { 16, 32, 48, 64, 128, 256 }.Select(n => (n, png[n])).ToArray()));
// The .icns types that hold PNG data, by the pixel size each stands for.
File.WriteAllBytes(Path.Combine(outDir, "tusker.icns"), Icns(new[]
{
    ("icp4", png[16]), ("icp5", png[32]), ("icp6", png[64]), ("ic07", png[128]),
    ("ic08", png[256]), ("ic09", png[512]), ("ic10", png[1024]),
}));
Console.WriteLine($"icons written to {outDir}");
return 0;

// An icon file whose images are PNGs (every Windows since Vista reads them); 256 is written as 0.
static byte[] Ico((int size, byte[] png)[] images)
{
    using var o = new MemoryStream();
    Span<byte> b = stackalloc byte[16];
    BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
    BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1);
    BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)images.Length);
    o.Write(b[..6]);
    int offset = 6 + 16 * images.Length;
    foreach (var (size, data) in images)
    {
        b.Clear();
        b[0] = (byte)(size >= 256 ? 0 : size);
        b[1] = (byte)(size >= 256 ? 0 : size);
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(b[8..], (uint)data.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(b[12..], (uint)offset);
        o.Write(b);
        offset += data.Length;
    }
    foreach (var (_, data) in images) o.Write(data);
    return o.ToArray();
}

static byte[] Icns((string type, byte[] png)[] images)
{
    using var o = new MemoryStream();
    Span<byte> b = stackalloc byte[8];
    int total = 8 + images.Sum(i => 8 + i.png.Length);
    Encoding.ASCII.GetBytes("icns", b);
    BinaryPrimitives.WriteInt32BigEndian(b[4..], total);
    o.Write(b);
    foreach (var (type, data) in images)
    {
        Encoding.ASCII.GetBytes(type, b);
        BinaryPrimitives.WriteInt32BigEndian(b[4..], 8 + data.Length);
        o.Write(b);
        o.Write(data);
    }
    return o.ToArray();
}
