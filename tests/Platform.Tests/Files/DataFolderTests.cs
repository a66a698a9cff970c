/*
 * Tests DataFolder by writing through it and then looking at the disk underneath. xunit creates a
 * new instance of the class for every test and disposes it afterwards, so each test works in its
 * own TempFolder. Indexing temp turns a relative name into a full path, and temp.Files() lists
 * what is on disk, which exposes leftover temporary files. The central rule is that a write
 * replaces the whole file or leaves the old one untouched.
 */
using System.Text;
using Easel.Files;

namespace ShoeAtelier.Platform.Tests.Files;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Path_HasNoTrailingSeparator_AndFolderAppearsWithTheFirstWrite()
    {
        var data = new DataFolder(temp["profile"] + System.IO.Path.DirectorySeparatorChar);

        Assert.Equal(temp["profile"], data.Path);
        // Creating a DataFolder and reading its Path must not touch the disk; the write below has
        // to create both the folder and slots inside it.
        Assert.False(Directory.Exists(data.Path));

        data.WriteAllText(data.Path + "/slots/save.dat", "1");

        Assert.Equal("1", File.ReadAllText(temp["profile/slots/save.dat"]));
    }

    [Fact]
    public void TextAndBytes_RoundTrip_AndRelativePathsLandInTheFolder()
    {
        var data = new DataFolder(temp.Path);
        // Bytes that a detour through text would damage: 255 never occurs in valid UTF-8, and 13,
        // 10 is a line break that might be rewritten.
        byte[] bytes = [0, 255, 13, 10, 26];

        data.WriteAllText("notes.txt", "lace: крас ✓ 👟");
        data.WriteAllBytes(data.Path + "/raw.bin", bytes);

        // The text is written by relative name and read by full path, the bytes the other way
        // round, so both forms must lead to the same file.
        Assert.Equal("lace: крас ✓ 👟", data.ReadAllText(temp["notes.txt"]));
        Assert.Equal(bytes, data.ReadAllBytes("raw.bin"));
        Assert.True(data.Exists("notes.txt"));
        Assert.Equal(["notes.txt", "raw.bin"], temp.Files());
    }

    [Fact]
    public void Text_IsWrittenWithoutAByteOrderMark_AndOneIsSkippedOnReading()
    {
        var data = new DataFolder(temp.Path);

        data.WriteAllText("a.txt", "é");
        // The mark is written by hand because WriteAllText adds none.
        File.WriteAllBytes(temp["b.txt"], [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);

        Assert.Equal(Encoding.UTF8.GetBytes("é"), File.ReadAllBytes(temp["a.txt"]));
        Assert.Equal("hi", data.ReadAllText("b.txt"));
    }

    [Fact]
    public void ReplacingAFile_KeepsNoTemporaryFiles()
    {
        var data = new DataFolder(temp.Path);

        data.WriteAllText("save.dat", "old");
        data.WriteAllText("save.dat", "new");

        Assert.Equal("new", data.ReadAllText("save.dat"));
        Assert.Equal(["save.dat"], temp.Files());
    }

    [Fact]
    public void TheTemporaryFile_IsWrittenInTheDestinationsOwnFolder()
    {
        var data = new DataFolder(temp.Path);
        data.WriteAllText("slots/save.dat", "old");
        string[] during = [];

        data.Write("slots/save.dat", stream =>
        {
            // The listing is taken inside the callback, while the write is still unfinished.
            stream.Write("new"u8);
            during = temp.Files();
        });

        // The old file must stay in place until the new content is complete.
        Assert.Contains("slots/save.dat", during);
        var temporary = Assert.Single(during, f => f != "slots/save.dat");
        // A temporary file in the same folder can take the destination's place by a rename; from
        // another volume it would have to be copied.
        Assert.StartsWith("slots/", temporary, StringComparison.Ordinal);
        Assert.Equal(["slots/save.dat"], temp.Files());
        Assert.Equal("new", data.ReadAllText("slots/save.dat"));
    }

    [Fact]
    public void AWriteThatFailsMidway_KeepsTheOldFile_AndRemovesTheTemporaryOne()
    {
        var data = new DataFolder(temp.Path);
        data.WriteAllText("save.dat", "old");

        // The callback fails after some bytes are written. Its own exception must reach the
        // caller, with the old content intact and the partial file gone.
        var error = Assert.Throws<IOException>(() => data.Write("save.dat", stream =>
        {
            stream.Write("new, half wri"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", error.Message);
        Assert.Equal("old", data.ReadAllText("save.dat"));
        Assert.Equal(["save.dat"], temp.Files());
    }

    [Fact]
    public void AWriteThatCannotReplaceTheDestination_RemovesTheTemporaryFile()
    {
        var data = new DataFolder(temp.Path);
        // A folder with a file in it occupies the destination's name, so the new content can be
        // written but not moved into place.
        Directory.CreateDirectory(temp["save.dat"]);
        File.WriteAllText(temp["save.dat/inside"], "kept");

        // ThrowsAny also accepts subclasses of IOException, whereas Throws wants the exact type.
        Assert.ThrowsAny<IOException>(() => data.WriteAllText("save.dat", "new"));

        Assert.Equal(["save.dat/inside"], temp.Files());
    }

    /// <summary>
    /// The second name matters because File.Delete ignores a missing file but throws when its
    /// folder is missing.
    /// </summary>
    [Theory]
    [InlineData("gone.dat")]
    [InlineData("no-such-folder/gone.dat")]
    public void DeleteOfAMissingFile_DoesNothing(string name)
    {
        var data = new DataFolder(temp.Path);

        data.Delete(name);

        Assert.False(data.Exists(name));
    }

    [Fact]
    public void Delete_RemovesTheFile()
    {
        var data = new DataFolder(temp.Path);
        data.WriteAllText("save.dat", "x");

        data.Delete("save.dat");

        Assert.Empty(temp.Files());
    }

    [Theory]
    [InlineData(false, false, "design")]
    [InlineData(false, true, "design")]
    [InlineData(true, true, "design")]
    [InlineData(true, false, "older")]
    public void Copy_ReplacesTheDestinationOnlyWhenAllowed(bool destinationExists, bool overwrite, string expected)
    {
        var data = new DataFolder(temp.Path);
        data.WriteAllText("design.json", "design");
        if (destinationExists)
            data.WriteAllText("backup/design.json", "older");

        // Held as a delegate so the same call can be either expected to throw or simply run.
        var copy = () => data.Copy("design.json", "backup/design.json", overwrite);

        // Only an existing destination without overwrite is refused, and the content check then
        // shows that it is still "older".
        if (destinationExists && !overwrite)
            Assert.ThrowsAny<IOException>(copy);
        else
            copy();
        Assert.Equal(expected, data.ReadAllText("backup/design.json"));
        Assert.Equal(["backup/design.json", "design.json"], temp.Files());
    }

    [Fact]
    public void CopyOfAMissingFile_Throws_AndWritesNothing()
    {
        var data = new DataFolder(temp.Path);

        // Overwriting is allowed, so the missing source is the only reason to fail; not even an
        // empty copy.json may be left behind.
        Assert.Throws<FileNotFoundException>(() => data.Copy("missing.json", "copy.json", overwrite: true));

        Assert.Empty(temp.Files());
    }
}
