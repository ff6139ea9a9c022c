/*
 * Checks the on-disk picture cache: scaling down, the bound on its size, replacing a link in a
 * picture's place, and files cut short. xUnit makes a new instance of the class for each case, so
 * each works in its own directory, which Dispose deletes. The tests find a picture's file through
 * FileNameOf and inspect or change it directly.
 */
using Peeklist.Engine.UI;
using Peeklist.History;

namespace Peeklist.Tests.History;

public sealed class PictureCacheTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("peeklist-pictures-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void Keep_ALargePicture_StoresItSmallUnderItsAddressHashAndFindsItAgain()
    {
        var cache = new PictureCache(_directory);
        var picture = Texture2D.Solid(512, 256, 10, 20, 30, 255);
        cache.Keep("http://pic.localhost/1?size=large", picture);
        var file = Path.Combine(_directory, PictureCache.FolderName, PictureCache.FileNameOf("http://pic.localhost/1?size=large"));
        Assert.True(File.Exists(file));
        // 64 hex digits, so characters such as ? and / in the address never reach the file name.
        Assert.Matches("^[0-9a-f]{64}\\.pic$", Path.GetFileName(file));
        var back = cache.Find("http://pic.localhost/1?size=large")!;
        // 512 by 256 is divided by 4: the longer side becomes 128 and the shape is kept.
        Assert.Equal((128, 64), (back.Width, back.Height));
        Assert.Equal([10, 20, 30, 255], back.Rgba.Take(4));
        Assert.Null(cache.Find("http://pic.localhost/2"));
    }

    [Fact]
    public void Keep_PastTheByteBound_DropsTheOldestPicturesFirst()
    {
        // Each picture takes 12 + 64 * 64 * 4 bytes: three fit under the bound, four do not.
        var cache = new PictureCache(_directory, maxBytes: 3 * (12 + 64 * 64 * 4) + 100);
        for (var i = 0; i < 5; i++)
        {
            cache.Keep("http://pic.localhost/" + i, Texture2D.Solid(64, 64, (byte)i, 0, 0, 255));
            // Set by hand once Keep has written the file, since real write times could lie too
            // close together to give an order.
            File.SetLastWriteTimeUtc(Path.Combine(_directory, PictureCache.FolderName, PictureCache.FileNameOf("http://pic.localhost/" + i)), new DateTime(2026, 1, 1).AddMinutes(i));
        }
        // The red byte holds the picture's index, so the result names the pictures that are left.
        // Files of 16,396 bytes against a bound of 49,288 leave the last three of five.
        Assert.Equal([null, null, 2, 3, 4], Enumerable.Range(0, 5).Select(i => cache.Find("http://pic.localhost/" + i)?.Rgba[0]).Select(b => b is { } v ? (int?)v : null));
        Assert.True(Directory.EnumerateFiles(Path.Combine(_directory, PictureCache.FolderName)).Sum(f => new FileInfo(f).Length) <= cache.MaxBytes);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Keep_ALinkLaidWhereThePictureGoes_ReplacesTheLinkAndLeavesWhatItPointsTo()
    {
        var cache = new PictureCache(_directory);
        var folder = Directory.CreateDirectory(Path.Combine(_directory, PictureCache.FolderName)).FullName;
        var elsewhere = Path.Combine(_directory, "someone-elses-file");
        File.WriteAllText(elsewhere, "keep me");
        var file = Path.Combine(folder, PictureCache.FileNameOf("http://pic.localhost/x"));
        File.CreateSymbolicLink(file, elsewhere);

        // Writing through the link would overwrite the other file, so Keep has to replace the link
        // itself.
        cache.Keep("http://pic.localhost/x", Texture2D.Solid(8, 8, 1, 2, 3, 4));

        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.Equal([1, 2, 3, 4], cache.Find("http://pic.localhost/x")!.Rgba.Take(4));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(20)]
    public void Find_ATruncatedPictureFile_GivesNone(int length)
    {
        var cache = new PictureCache(_directory);
        cache.Keep("http://pic.localhost/x", Texture2D.Solid(8, 8, 1, 2, 3, 4));
        var file = Path.Combine(_directory, PictureCache.FolderName, PictureCache.FileNameOf("http://pic.localhost/x"));
        // The whole file is 12 + 8 * 8 * 4 = 268 bytes: lengths 0 and 11 are short of even the
        // first 12, and 20 leaves room for only 8 of the 256 pixel bytes.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..length]);
        Assert.Null(cache.Find("http://pic.localhost/x"));
    }
}
