/*
 * Checks loading of text, pictures and sounds by a path without extension. Some tests go through
 * the static Resources class, which reads the folder given to the engine, here the one copied next
 * to the test binaries. Others write small files into a scratch folder and open a ResourceLibrary
 * on it directly, so unusual content stays out of the shared folder.
 */
using System.Buffers.Binary;

namespace Crumble.Engine.Tests;

public sealed class ResourceTests : IDisposable
{
    private readonly TestEngine _engine = new(resourcesDir: Path.Combine(AppContext.BaseDirectory, "Resources"));
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "crumble-resource-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _engine.Dispose();
        if (Directory.Exists(_scratch)) Directory.Delete(_scratch, recursive: true);
    }

    [Fact]
    public void TextIsFoundByPathWithoutExtensionInTheResourcesCopiedByTheBuild()
    {
        Assert.Equal("hello=Hello\n", Resources.LoadText("Texts/greeting"));
        Assert.Equal("{\"levelNumber\": 1}\n", Resources.LoadText("Levels/1")); // the byte order mark is dropped
        Assert.True(Resources.TryLoadText("Levels/1", out _));
        Assert.False(Resources.TryLoadText("Levels/2", out var none));
        // A failed lookup hands back an empty string and not null.
        Assert.Equal("", none);
        Assert.True(Resources.Exists("Pictures/tile"));
    }

    [Fact]
    public void AMissingResourceNamesThePathItLookedFor()
    {
        var e = Assert.Throws<ResourceNotFoundException>(() => Resources.LoadText("Levels/999"));
        Assert.Equal("Levels/999", e.ResourcePath);
        Assert.Contains("Levels/999", e.Message);
        // The greeting exists, but only as text: a lookup by kind must not accept a file of
        // another kind under the same path.
        Assert.Throws<ResourceNotFoundException>(() => Resources.LoadSprite("Texts/greeting"));
        Assert.Throws<ResourceNotFoundException>(() => Resources.LoadAudioClip("Texts/greeting"));
    }

    [Theory]
    [InlineData("../Resources/Texts/greeting")]
    [InlineData("Texts/../Texts/greeting")]
    [InlineData("./Texts/greeting")]
    [InlineData("/etc/passwd")]
    [InlineData("Texts\\greeting")]
    [InlineData("Texts//greeting")]
    [InlineData("")]
    public void PathsThatClimbOutOrAreNotPlainAreRefused(string path)
    {
        // Several of these would lead to the existing greeting if the path were tidied up first,
        // so they have to be refused for their form and not because a file is missing.
        Assert.False(Resources.Exists(path));
        Assert.Throws<ResourceNotFoundException>(() => Resources.LoadText(path));
    }

    [Theory]
    [InlineData("Pictures/tile", 120f, 80f)] // the view box wins over width and height
    [InlineData("Pictures/badge", 64f, 32f)]
    public void PicturesKnowTheirNaturalSizeAndAreLoadedOnce(string path, float width, float height)
    {
        var sprite = Resources.LoadSprite(path);
        Assert.Equal(new Vector2(width, height), sprite.NaturalSize);
        Assert.Equal(path, sprite.Path);
        Assert.EndsWith(".svg", sprite.File);
        Assert.Same(sprite, Resources.LoadSprite(path));
    }

    [Fact]
    public void PngPicturesAndWavSoundsAreReadFromTheirHeaders()
    {
        Directory.CreateDirectory(Path.Combine(_scratch, "Sounds"));
        // Just long enough for the 8-byte signature and the 25-byte header chunk. Width is a
        // big-endian number at offset 16 and height at offset 20; there is no image data, so the
        // size must come from the header alone.
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 300);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 150);
        File.WriteAllBytes(Path.Combine(_scratch, "logo.png"), png);
        File.WriteAllBytes(Path.Combine(_scratch, "Sounds", "tap.wav"), Wav.Silence(0.25f));

        var library = new ResourceLibrary(_scratch);
        Assert.Equal(new Vector2(300, 150), library.LoadSprite("logo").NaturalSize);
        var clip = library.LoadAudioClip("Sounds/tap");
        Assert.Equal(0.25f, clip.Length, 3);
        // Clips are cached by the library as sprites are, so a second load returns the same
        // object.
        Assert.Same(clip, library.LoadAudioClip("Sounds/tap"));
    }

    [Fact]
    public void TextThatIsNotUtf8IsRefused()
    {
        Directory.CreateDirectory(_scratch);
        // The last byte, 0xE9, opens a UTF-8 sequence of several bytes that never continues.
        // Loading must throw instead of quietly putting in a replacement character.
        File.WriteAllBytes(Path.Combine(_scratch, "latin1.txt"), new byte[] { 0x63, 0x61, 0x66, 0xE9 });
        Assert.Throws<InvalidDataException>(() => new ResourceLibrary(_scratch).LoadText("latin1"));
    }
}
