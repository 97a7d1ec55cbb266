namespace Doorwatch.Platform.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "doorwatch-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> reports = new();

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose()
    {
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
        Assert.Equal(0.3f, back.GetFloat("GameMusicValue", -1));
        Assert.Equal(1f, back.GetFloat("GameSoundValue", -1));
        Assert.Equal("2026-12-23 11:00:00", back.GetString("BrawnsTime", "?"));
        Assert.True(back.HasKey("CheckInRecord0"));
        Assert.Equal("", back.GetString("CheckInRecord0", "?"));
        Assert.Equal("是 \"quoted\" \n line", back.GetString("Agree to the privacy policy", "?"));
        // A key read as another kind gives the default, as before saving.
        Assert.Equal(-1f, back.GetFloat("Brawns", -1));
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
        s.BeforeRename = () => throw new InvalidOperationException("power cut");
        Assert.Throws<InvalidOperationException>(s.Save);

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(10, Open().GetInt("Brawns", -1));

        s.BeforeRename = null;
        s.Save();
        Assert.Equal(9, Open().GetInt("Brawns", -1));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Brawns\": 10}")]
    [InlineData("{\"Brawns\": {\"type\": \"int\", \"value\": \"ten\"}}")]
    [InlineData("{\"Brawns\": {\"type\": \"blob\", \"value\": 1}}")]
    [InlineData("{\"Brawns\": {\"type\": \"int\"}}")]
    public void ACorruptFileIsKeptAsideAndTheStoreStartsFromDefaults(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);

        var s = Open();

        Assert.False(s.HasKey("Brawns"));
        Assert.NotNull(s.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(s.KeptAsidePath!));
        Assert.False(File.Exists(FilePath));
        Assert.Single(reports);
        Assert.Contains(s.KeptAsidePath!, reports[0]);

        s.SetInt("Brawns", 10);
        s.Save();
        Assert.Equal(10, Open().GetInt("Brawns", -1));
    }

    [Fact]
    public void ASaveThatCannotWriteIsReportedAndDoesNotThrow()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var s = new FileSettingsStore(Path.Combine(blocker, "settings.json"), reports.Add);
        s.SetInt("Brawns", 10);
        s.Save();
        Assert.Single(reports);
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
        Assert.Equal(1, h.Settings.SaveCount);
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("FirstNotHumanValue"));
    }
}
