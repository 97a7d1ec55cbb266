/*
 * Checks the file-backed settings store: what it writes, what it refuses to read, and what it does
 * when saving fails. A save writes a temporary file and renames it over the settings file, so a
 * reader finds either the old or the new content whole. BeforeRename lets a test step in between
 * those two steps. Open makes a fresh store on the same file, so values read through it come from
 * disk and not from the memory of the store that saved them. Faults arrive as text in reports, and
 * the last tests cover saving on a worker thread.
 */
namespace Doorwatch.Platform.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own and
    /// none sees another's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "doorwatch-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> reports = new();

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose()
    {
        // Some tests never write a file, so the folder may not exist.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private FileSettingsStore Open() => new(FilePath, reports.Add);

    [Fact]
    public void ValuesRoundTripByKind()
    {
        var s = Open();
        s.SetInt("Brawns", 10);
        s.SetFloat("GameMusicValue", 0.3f);
        s.SetFloat("GameSoundValue", 1f);
        s.SetString("BrawnsTime", "2026-12-23 11:00:00");
        s.SetString("CheckInRecord0", "");
        s.SetString("Agree to the privacy policy", "是 \"quoted\" \n line");
        s.Save();

        var back = Open();
        Assert.Equal(10, back.GetInt("Brawns", -1));
        // Compared without tolerance: the float must be written with enough digits to read back as
        // the same value.
        Assert.Equal(0.3f, back.GetFloat("GameMusicValue", -1));
        Assert.Equal(1f, back.GetFloat("GameSoundValue", -1));
        Assert.Equal("2026-12-23 11:00:00", back.GetString("BrawnsTime", "?"));
        Assert.True(back.HasKey("CheckInRecord0"));
        Assert.Equal("", back.GetString("CheckInRecord0", "?"));
        Assert.Equal("是 \"quoted\" \n line", back.GetString("Agree to the privacy policy", "?"));
        // A key read as another kind gives the default, as before saving.
        Assert.Equal(-1f, back.GetFloat("Brawns", -1));
        // A float is not cut down to an int; the caller's default comes back instead.
        Assert.Equal(-1, back.GetInt("GameMusicValue", -1));
        Assert.Empty(reports);
    }

    [Fact]
    public void DeleteAllAndDeleteKeyPersist()
    {
        var s = Open();
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.Save();
        s.DeleteKey("a");
        s.Save();
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));
        s.DeleteAll();
        s.Save();
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void ACrashBetweenWritingAndRenamingLeavesTheOldFileWhole()
    {
        var s = Open();
        s.SetInt("Brawns", 10);
        s.Save();
        var before = File.ReadAllText(FilePath);

        s.SetInt("Brawns", 9);
        s.SetString("big", new string('x', 100_000));
        // Runs when the temporary file is written but not yet renamed, the worst moment for a
        // crash. This exception passes out of Save, unlike a failure to write, which is reported.
        s.BeforeRename = () => throw new InvalidOperationException("power cut");
        Assert.Throws<InvalidOperationException>(s.Save);

        Assert.Equal(before, File.ReadAllText(FilePath));
        // The store in memory already holds 9, while the file still says 10.
        Assert.Equal(10, Open().GetInt("Brawns", -1));

        s.BeforeRename = null;
        s.Save();
        Assert.Equal(9, Open().GetInt("Brawns", -1));
        Assert.False(File.Exists(FilePath + ".tmp"));
        // The temporary file of the broken save must not stay behind either.
        Assert.Equal([FilePath], Directory.GetFiles(dir));
    }

    [Fact]
    public async Task TwoStoresOnOneFileSavingAtOnceEachSaveWhole()
    {
        // Two runs of the game share one settings file. The second saves while the first has written its
        // temporary file and not yet renamed it: both saves work, and the file is whole, the last rename's.
        var first = Open();
        var second = Open();
        first.SetInt("Brawns", 1);
        second.SetInt("Brawns", 2);
        // The hook removes itself first, so it runs once and not in the loops below. The second
        // store's whole save happens inside the first's, so the first renames last and its 1
        // stays.
        first.BeforeRename = () => { first.BeforeRename = null; second.Save(); };
        first.Save();
        Assert.Null(first.SaveFault);
        Assert.Null(second.SaveFault);
        Assert.Equal(1, Open().GetInt("Brawns", -1));
        Assert.Empty(reports);

        // And the two saving over and over from two threads at the same time.
        var ready = new Barrier(2);
        void Run(FileSettingsStore store, int mark)
        {
            ready.SignalAndWait();
            for (int i = 0; i < 200; i++)
            {
                // The value names both its store and its round: store 2 ends on 2 × 1000 + 199 =
                // 2199.
                store.SetInt("Brawns", mark * 1000 + i);
                store.SetString("who", "store " + mark);
                store.Save();
            }
        }
        var a = Task.Run(() => Run(first, 1));
        var b = Task.Run(() => Run(second, 2));
        await Task.WhenAll(a, b);
        Assert.Null(first.SaveFault);
        Assert.Null(second.SaveFault);
        Assert.Empty(reports);
        var back = Open();
        int brawns = back.GetInt("Brawns", -1);
        // Either store may rename last, but the file must hold the last round of one of them.
        Assert.Contains(brawns, new[] { 1199, 2199 });
        // The thousands digit gives the store, 1199 / 1000 = 1, so a file mixed from both saves
        // would not match "who".
        Assert.Equal("store " + brawns / 1000, back.GetString("who", "?"));
        Assert.Equal([FilePath], Directory.GetFiles(dir));
    }

    /// <summary>
    /// One bad entry condemns the whole file. The cases include broken JSON, a wrong root, a bare
    /// value without its type, repeated names, and numbers out of range: 3.5e38 is above the
    /// largest float, about 3.4e38, and 2147483648 is one more than the largest int.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Brawns\": 10}")]
    [InlineData("{\"Brawns\": {\"type\": \"int\", \"value\": \"ten\"}}")]
    [InlineData("{\"Brawns\": {\"type\": \"blob\", \"value\": 1}}")]
    [InlineData("{\"Brawns\": {\"type\": \"int\"}}")]
    [InlineData("{\"Brawns\":{\"type\":\"int\",\"value\":5},\"Brawns\":{\"type\":\"int\",\"value\":6}}")]
    [InlineData("{\"Brawns\":{\"type\":\"int\",\"type\":\"string\",\"value\":5}}")]
    [InlineData("{\"Brawns\":{\"type\":\"float\",\"value\":3.5e38}}")]
    [InlineData("{\"Brawns\":{\"type\":\"float\",\"value\":-1e39}}")]
    [InlineData("{\"Brawns\":{\"type\":\"float\",\"value\":\"NaN\"}}")]
    [InlineData("{\"Brawns\":{\"type\":\"float\",\"value\":\"Infinity\"}}")]
    [InlineData("{\"Brawns\":{\"type\":\"int\",\"value\":2147483648}}")]
    [InlineData("{\"Brawns\":{\"type\":\"int\",\"value\":1.5}}")]
    [InlineData("{\"Brawns\":{\"type\":\"string\",\"value\":null}}")]
    [InlineData("{\"Brawns\":{\"type\":1,\"value\":1}}")]
    [InlineData("null")]
    public void ACorruptFileIsKeptAsideAndTheStoreStartsFromDefaults(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);

        var s = Open();

        Assert.False(s.HasKey("Brawns"));
        Assert.NotNull(s.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(s.KeptAsidePath!));
        // The bad file was moved, not copied, so the next save starts with a free path.
        Assert.False(File.Exists(FilePath));
        Assert.Single(reports);
        // The report names the file kept aside, so that a user can find it.
        Assert.Contains(s.KeptAsidePath!, reports[0]);

        s.SetInt("Brawns", 10);
        s.Save();
        Assert.Equal(10, Open().GetInt("Brawns", -1));
    }

    [Fact]
    public void ASaveThatCannotWriteIsReportedAndDoesNotThrow()
    {
        Directory.CreateDirectory(dir);
        // A plain file stands where the store needs a folder, so the save must fail whatever
        // rights the test runs with.
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var s = new FileSettingsStore(Path.Combine(blocker, "settings.json"), reports.Add);
        s.SetInt("Brawns", 10);
        s.Save();
        Assert.Single(reports);
        // The failed save loses nothing in memory, and the game can go on with its values.
        Assert.Equal(10, s.GetInt("Brawns", -1));
    }

    [Fact]
    public void PlayerPrefsGoToTheWorldsStore()
    {
        var h = new Doorwatch.TestSupport.Harness();
        PlayerPrefs.SetInt("FirstNotHumanValue", 1);
        PlayerPrefs.SetFloat("GameMusicValue", 0.5f);
        PlayerPrefs.Save();
        Assert.Equal(1, h.Settings.GetInt("FirstNotHumanValue", 0));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("GameMusicValue"));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        // Setting values does not save by itself; only the one explicit Save is counted.
        Assert.Equal(1, h.Settings.SaveCount);
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("FirstNotHumanValue"));
    }

    [Fact]
    public void ValuesThatCouldNotBeReadBackAreNeverWritten()
    {
        // The store is opened directly on the file, but its warnings go to the log of the current
        // world, which this harness provides.
        var h = new Doorwatch.TestSupport.Harness();
        var s = Open();
        s.SetFloat("GameMusicValue", 0.25f);
        foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
            s.SetFloat("GameMusicValue", bad);
        // A surrogate without its partner cannot be encoded as UTF-8. Each lone one comes back as
        // U+FFFD, in keys as in values, while the proper pair at the end stays whole.
        s.SetString("lone \uD800 key", "half \uDC00 pair \uD83D\uDE00 whole");
        s.Save();

        var back = Open();
        Assert.Empty(reports);
        Assert.Equal(0.25f, back.GetFloat("GameMusicValue", -1));
        Assert.Equal("half \uFFFD pair \uD83D\uDE00 whole", back.GetString("lone \uFFFD key", "?"));
        // One warning for each of the three refused values; the 0.25 set earlier stays.
        Assert.Equal(3, h.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("refused for 'GameMusicValue'")));
    }

    [Fact]
    public void ARunOfFailedSavesIsReportedOnceAndAgainAfterARecovery()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        var s = new FileSettingsStore(Path.Combine(blocker, "settings.json"), reports.Add);
        for (int i = 0; i < 5; i++) { s.SetInt("Brawns", i); s.Save(); }
        // Five failures in a row make one report, so a full disk does not flood the user.
        Assert.Single(reports);
        Assert.Contains(Path.Combine(blocker, "settings.json"), reports[0]);
        Assert.NotNull(s.SaveFault);

        File.Delete(blocker);
        // Nothing was set since the last failure, yet this save writes the 4 still held in memory.
        s.Save();
        Assert.Null(s.SaveFault);
        Assert.Equal(2, reports.Count);
        Assert.Contains("saved", reports[1]);
        Assert.Equal(4, new FileSettingsStore(Path.Combine(blocker, "settings.json")).GetInt("Brawns", -1));

        // By now the blocker is a real folder. Turning it back into a file starts a new run of
        // failures, whose two saves add just one report: 2 + 1 = 3.
        Directory.Delete(blocker, recursive: true);
        File.WriteAllText(blocker, "");
        s.Save();
        s.Save();
        Assert.Equal(3, reports.Count);
    }

    [Fact]
    public void WrittenBehindASaveReturnsWhileTheWorkerWritesAndFlushLeavesTheLastValuesOnDisk()
    {
        using var held = new ManualResetEventSlim(false);
        using var reached = new ManualResetEventSlim(false);
        var s = new FileSettingsStore(FilePath, reports.Add, writeBehind: true);
        int writer = -1;
        // The thread id is stored before reached is set, so the test reads it only after it has
        // been written.
        s.BeforeRename = () => { writer = Environment.CurrentManagedThreadId; reached.Set(); held.Wait(); };

        s.SetInt("Brawns", 1);
        s.Save();
        Assert.True(reached.Wait(TimeSpan.FromSeconds(30)), "the first save was never written");
        // The first write is held at its rename: the saves meanwhile return at once and the last of them wins.
        for (int i = 2; i <= 5; i++) { s.SetInt("Brawns", i); s.Save(); }
        // The calls to Save have returned though no file exists yet, which shows that they did not
        // wait for the write.
        Assert.False(File.Exists(FilePath));
        Assert.NotEqual(Environment.CurrentManagedThreadId, writer);
        // The worker is already inside the hook, so clearing it touches only later writes. It must
        // be released before Flush, which would otherwise wait for a write that cannot end.
        s.BeforeRename = null;
        held.Set();
        s.Flush();

        Assert.Equal(5, new FileSettingsStore(FilePath).GetInt("Brawns", -1));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.Empty(reports);
    }

    [Fact]
    public void WrittenBehindFailedSavesAreReportedOnTheSavingThreadOnceARunAndAgainAfterARecovery()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        var reportedOn = new List<int>();
        var s = new FileSettingsStore(Path.Combine(blocker, "settings.json"), r => { reports.Add(r); reportedOn.Add(Environment.CurrentManagedThreadId); }, writeBehind: true);
        // Flushing after each save makes five separate failed attempts; without it, waiting saves
        // could merge into fewer.
        for (int i = 0; i < 5; i++) { s.SetInt("Brawns", i); s.Save(); s.Flush(); }
        Assert.Single(reports);
        Assert.Contains("could not be saved", reports[0]);
        Assert.NotNull(s.SaveFault);

        File.Delete(blocker);
        s.Save();
        s.Flush();
        Assert.Null(s.SaveFault);
        Assert.Equal(2, reports.Count);
        Assert.Contains("saved", reports[1]);
        Assert.Equal(4, new FileSettingsStore(Path.Combine(blocker, "settings.json")).GetInt("Brawns", -1));
        // The worker meets the fault, but the callback runs on the thread that saves or flushes,
        // so it needs no locking of its own.
        Assert.All(reportedOn, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    /// <summary>
    /// "directory" is a marker and not a path: this static member cannot know the folder of a test
    /// instance, so the test puts in the real path.
    /// </summary>
    public static TheoryData<string, string> PathsThatAreNoFile() => new()
    {
        { "directory", "a directory" },
        { "/dev/zero", "not a regular file" },
        { "/dev/null", "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(PathsThatAreNoFile))]
    public void APathThatIsNoFileIsLeftAloneAndReported(string path, string said)
    {
        if (path == "directory") { path = Path.Combine(dir, "settings.json"); Directory.CreateDirectory(path); }

        var s = new FileSettingsStore(path, reports.Add);

        // Unlike a corrupt file, such a path is not moved aside.
        Assert.Null(s.KeptAsidePath);
        Assert.Contains(said, Assert.Single(reports));
        Assert.True(File.Exists(path) || Directory.Exists(path));
        // The device cases end here, so the test never tries to save over a device.
        if (path.StartsWith("/dev/", StringComparison.Ordinal)) return;
        s.SetInt("Brawns", 1);
        s.Save();
        // One report came from opening and the second from the save, which cannot put a file in
        // place of a directory.
        Assert.Equal(2, reports.Count);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void AFileLargerThanTheLimitIsKeptAsideUnread()
    {
        Directory.CreateDirectory(dir);
        // Setting the length makes a file one byte over the limit without writing any content.
        using (var f = File.Create(FilePath)) f.SetLength(FileSettingsStore.MaxFileBytes + 1);
        var s = Open();
        Assert.NotNull(s.KeptAsidePath);
        Assert.Contains("larger than", Assert.Single(reports));
    }
}
