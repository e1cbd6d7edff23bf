/*
 * Checks how text files are read and saved under a folder, and how a write replaces a file without
 * risking the old one. LocalTextFiles is tested with a dictionary standing in for packed assets,
 * AtomicTextFile with a stream that fails on purpose and a callback that looks at the folder. The
 * tests work on real files in a temporary folder that belongs to one test instance.
 */
using Zelm.Account.Files;
using Zelm.Account.Net;
using Zelm.Account.Save;

namespace Zelm.Tests.Account;

public sealed class LocalTextFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps parallel or
    /// repeated runs apart. Nothing is created here, which is why Dispose first checks that the
    /// folder exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelm-local-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string> _assets = new() { ["Table/LevelData"] = "packed" };
    private readonly LocalTextFiles _files;

    public LocalTextFilesTests() => _files = new LocalTextFiles(_folder, p => _assets.TryGetValue(p, out var t) ? t : null);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Theory]
    [InlineData("Table/LevelData.json", "Table/LevelData")]
    [InlineData("LevelData.txt", "LevelData")]
    [InlineData("LevelData", "LevelData")]
    [InlineData("a.b/LevelData", "a.b/LevelData")]
    [InlineData(".hidden", ".hidden")]
    [InlineData("", "")]
    public void The_real_extension_is_stripped(string name, string expected) =>
        Assert.Equal(expected, LocalTextFiles.RemoveFileNameExtension(name));

    [Fact]
    public void A_missing_or_empty_file_falls_back_to_the_packed_asset_unless_asked_not_to()
    {
        // The dictionary holds just "Table/LevelData", so getting "packed" for "LevelData.json"
        // means the extension was removed and the name looked up under Table/, not under the save
        // folder.
        Assert.Equal("packed", _files.GetFileContents("LevelData.json", "UserDataLog/", false));
        _files.SaveFile("LevelData.json", "x", "UserDataLog/");
        // Written directly, because SaveFile refuses empty text and could not produce this state.
        File.WriteAllText(Path.Combine(_folder, "UserDataLog", "LevelData.json"), "");
        Assert.Equal("packed", _files.GetFileContents("LevelData.json", "UserDataLog/", false));
        Assert.Equal("", _files.GetFileContents("LevelData.json", "UserDataLog/", true));
        // With neither a file nor an asset the result is empty text, not null.
        Assert.Equal("", _files.GetFileContents("Other.json", "", false));
    }

    [Fact]
    public void Saving_replaces_the_file_and_empty_text_leaves_it_alone()
    {
        Assert.True(_files.SaveFile("LevelData.json", "{\"version\":1}", "UserDataLog/"));
        Assert.True(_files.SaveFile("LevelData.json", "{\"version\":2}", "UserDataLog/"));
        Assert.False(_files.SaveFile("LevelData.json", "", "UserDataLog/"));
        Assert.False(_files.SaveFile("../escape.json", "x", ""));
        Assert.Equal("{\"version\":2}", _files.GetFileContents("LevelData.json", "UserDataLog/", true));
    }

    /// <summary>A disk that dies part-way through a write, as a killed program would leave it.</summary>
    private sealed class DyingStream(Stream inner, int bytesBeforeDeath) : Stream
    {
        private int _left = bytesBeforeDeath;
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Passes on the bytes that still fit and flushes them, so a truncated file really
            // exists before the exception. With a budget of 7, a longer write leaves 7 bytes
            // behind and then throws.
            var n = Math.Min(count, _left);
            inner.Write(buffer, offset, n);
            inner.Flush();
            _left -= n;
            if (n < count) throw new IOException("the program was killed");
        }
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void A_write_killed_part_way_leaves_the_previous_save_readable()
    {
        var path = Path.Combine(_folder, "prefs.json");
        var key = AccountSettings.Default.LocalSaveKey;
        var previous = SecurityAssist.EncryptString("{\"_jewel\":640,\"userItems\":[]}", key);
        AtomicTextFile.Write(path, previous);

        var next = SecurityAssist.EncryptString("{\"_jewel\":10,\"userItems\":[]}", key);
        // The delegate opens the stream for the temporary path it is given, so the 7 bytes land
        // there and the file at path still holds the previous save.
        Assert.Throws<IOException>(() => AtomicTextFile.Write(path, next, temp => new DyingStream(File.Create(temp), 7)));

        Assert.Equal("{\"_jewel\":640,\"userItems\":[]}", SecurityAssist.DecryptString(File.ReadAllText(path), key));
        // Also shows that a temporary file left by the failed write does not block the next one.
        AtomicTextFile.Write(path, next);
        Assert.Equal(next, File.ReadAllText(path));
    }

    [Fact]
    public void A_write_flushes_the_folder_after_the_new_file_took_the_old_ones_place()
    {
        var path = Path.Combine(_folder, "UserDataLog", "LevelData.json");
        AtomicTextFile.Write(path, "old");

        var flushes = new List<(string Folder, string Text, string[] Files)>();
        AtomicTextFile.Write(path, "new", flushFolder: folder =>
        {
            // Takes the snapshot inside the callback, because looking after Write returns would
            // not prove the order of replacing and flushing.
            flushes.Add((folder, File.ReadAllText(path), Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).ToArray()));
            return true;
        });

        var (flushed, text, files) = Assert.Single(flushes);
        Assert.Equal(Path.GetDirectoryName(path), flushed);
        Assert.Equal("new", text);
        // A single name means the temporary file was already gone when the folder was flushed.
        Assert.Equal(["LevelData.json"], files);

        // a write that died never reaches the flush
        Assert.Throws<IOException>(() => AtomicTextFile.Write(path, "newer", temp => new DyingStream(File.Create(temp), 2), _ => { flushes.Add(default); return true; }));
        Assert.Single(flushes);
    }
}
