/*
 * Takes the icon files out of release archives and parses them byte by byte. Both tests get their
 * archive through Listing, which skips or reads it, and hand PNG bytes to CheckPng, which walks
 * the chunks, checks them with Crc32 and returns the size. The Linux test checks one PNG; the
 * macOS test first splits the icns container into elements and checks the PNG in each.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Timberkeep.Release.Tests;

/// <summary>The icons in the archives are whole files a desktop can read, not just present.</summary>
public class IconFileTests
{
    /// <summary>
    /// Skips only when the archive is absent and its platform is not expected; an expected archive
    /// that is absent reaches Read, which fails on opening it.
    /// </summary>
    static ArchiveListing? Listing(string rid, string type)
    {
        string file = Path.Combine(ReleaseFolder.Directory, $"timberkeep-{ReleaseFolder.Version}-{rid}.{type}");
        Skip.If(!File.Exists(file) && !ReleaseFolder.Expected(rid), $"no {Path.GetFileName(file)}: run build/publish.sh {rid}");
        return ArchiveListing.Read(file);
    }

    /// <summary>Checks the chunk CRCs and that the pixel rows inflate to exactly width x height RGBA.</summary>
    static (int Width, int Height) CheckPng(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a }, png[..8]);
        int width = 0, height = 0;
        var data = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte CRC, so a 13-byte IHDR
        // at 8 puts the next chunk at 33.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // The CRC covers type and body but not the length field, hence length + 4 bytes from
            // at + 4.
            Assert.Equal(Crc32(png.AsSpan(at + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            if (type == "IHDR")
            {
                (width, height) = (BinaryPrimitives.ReadInt32BigEndian(body), BinaryPrimitives.ReadInt32BigEndian(body[4..]));
                Assert.Equal((8, 6), (body[8], body[9])); // 8-bit RGBA
            }
            // The IDAT bodies together form one zlib stream, so they are joined here and inflated
            // after the loop.
            if (type == "IDAT") data.Write(body);
            at += 12 + length;
        }
        data.Position = 0;
        var rows = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress)) zlib.CopyTo(rows);
        // One filter byte precedes each row: 256 x 256 gives (1 + 1024) * 256 = 262,400 bytes.
        Assert.Equal((1 + width * 4) * height, rows.Length);
        return (width, height);
    }

    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    [SkippableFact]
    public void TheLinuxIconIsAWhole256PixelPng()
    {
        var listing = Listing("linux-x64", "tar.gz")!;
        var png = listing.Bytes($"timberkeep-{ReleaseFolder.Version}-linux-x64/timberkeep.png");
        Assert.NotNull(png);
        Assert.Equal((256, 256), CheckPng(png));
    }

    [SkippableTheory]
    [InlineData("osx-x64")]
    [InlineData("osx-arm64")]
    public void TheAppIconHoldsAWholePngForEachSize(string rid)
    {
        var listing = Listing(rid, "zip")!;
        var icns = listing.Bytes($"timberkeep-{ReleaseFolder.Version}-{rid}/Timberkeep.app/Contents/Resources/timberkeep.icns");
        Assert.NotNull(icns);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The length in the header counts the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sides = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 };
        var seen = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(sides.ContainsKey(type), $"unexpected icns element '{type}'");
            // An element's length includes its 8-byte header, so the PNG ends at at + length and
            // the step below adds nothing.
            var (w, h) = CheckPng(icns[(at + 8)..(at + length)]);
            Assert.Equal((sides[type], sides[type]), (w, h));
            seen.Add(type);
            at += length;
        }
        Assert.Contains("ic07", seen); // 128 px: what Finder shows in a list
        Assert.Contains("ic10", seen); // 1024 px: the Retina 512 pt size
    }
}
