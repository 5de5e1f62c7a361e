using System.Buffers.Binary;
using System.Text;

namespace Timberkeep.IconWriter;

/// <summary>Windows .ico and macOS .icns files that hold PNG pictures, one per size.</summary>
public static class IconContainers
{
    /// <summary>An .ico with PNG entries (read by every Windows since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var ico = new MemoryStream();
        var writer = new BinaryWriter(ico);
        writer.Write((ushort)0);
        writer.Write((ushort)1); // icon
        writer.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            byte side = (byte)(size >= 256 ? 0 : size); // 0 means 256
            writer.Write(side);
            writer.Write(side);
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) writer.Write(png);
        return ico.ToArray();
    }

    /// <summary>The icns element types that hold a PNG of each size.</summary>
    public static readonly IReadOnlyDictionary<int, string> IcnsTypes = new Dictionary<int, string>
    {
        [16] = "icp4",
        [32] = "icp5",
        [64] = "icp6",
        [128] = "ic07",
        [256] = "ic08",
        [512] = "ic09",
        [1024] = "ic10",
    };

    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var body = new MemoryStream();
        foreach (var (size, png) in images)
        {
            if (!IcnsTypes.TryGetValue(size, out var type)) throw new ArgumentException($"icns has no PNG element of size {size}");
            WriteElement(body, type, png);
        }
        var icns = new MemoryStream();
        WriteElement(icns, "icns", body.ToArray());
        return icns.ToArray();
    }

    // Big-endian: a four-letter type, then the length of the whole element, header included.
    static void WriteElement(Stream to, string type, byte[] data)
    {
        to.Write(Encoding.ASCII.GetBytes(type));
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length + 8);
        to.Write(length);
        to.Write(data);
    }
}
