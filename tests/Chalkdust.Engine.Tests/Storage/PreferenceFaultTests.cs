namespace Chalkdust.Engine.Tests.Storage;

/// <summary>
/// The preferences file under faults, on real files in a temporary folder. The tests run as root in CI, where
/// permissions stop nothing, so a refused write comes from a folder or file in the way, or from
/// <see cref="FaultyFiles"/>, which makes one chosen operation fail on the real disk.
/// </summary>
public sealed class PreferenceFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-prefs-faults-" + Guid.NewGuid().ToString("N"));

    public PreferenceFaultTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    private (Preferences Prefs, Log Log) Open(IPreferenceFiles? files = null)
    {
        var store = new FilePreferencesStore(PrefsPath, files ?? new DiskPreferenceFiles());
        var runtime = new Runtime(new RuntimeOptions { Preferences = store });
        return (runtime.Prefs, runtime.Log);
    }

    private Preferences StoreHighScore(int books = 12)
    {
        var (prefs, _) = Open();
        prefs.SetString("CurrentMode", "endless");
        prefs.SetFloat("MouseSensitivity", 2.5f);
        prefs.SetInt("HighBooks", books);
        prefs.SetInt("HighTime", 321);
        return prefs;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.99)]
    public void A_truncated_file_is_made_whole_from_the_copy(double keep)
    {
        StoreHighScore();
        byte[] whole = File.ReadAllBytes(PrefsPath);
        File.WriteAllBytes(PrefsPath, whole[..(int)(whole.Length * keep)]);

        var (prefs, log) = Open();

        Assert.Equal(12, prefs.GetInt("HighBooks"));
        Assert.Equal(321, prefs.GetInt("HighTime"));
        Assert.Equal("endless", prefs.GetString("CurrentMode"));
        Assert.Equal(2.5f, prefs.GetFloat("MouseSensitivity"));
        Assert.True(File.Exists(PrefsPath + ".corrupt"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged", StringComparison.Ordinal));
    }

    // The window opens where the preferences say before the game that reads them has started: the file is read
    // once, ahead, and the game gets the same values and hears of the damage in its own log.
    [Fact]
    public void A_file_read_ahead_of_the_game_gives_it_the_same_values_and_its_own_report_of_damage()
    {
        StoreHighScore();
        byte[] whole = File.ReadAllBytes(PrefsPath);
        File.WriteAllBytes(PrefsPath, whole[..(whole.Length / 2)]);
        var early = new PreloadedPreferencesStore(new FilePreferencesStore(PrefsPath));

        var peek = early.Preload();
        var runtime = new Runtime(new RuntimeOptions { Preferences = early });

        Assert.Equal(12, peek.GetInt("HighBooks"));
        Assert.Equal(12, runtime.Prefs.GetInt("HighBooks"));
        Assert.Equal(321, runtime.Prefs.GetInt("HighTime"));
        Assert.Contains(runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged", StringComparison.Ordinal));
        runtime.Prefs.SetInt("HighBooks", 13);
        Assert.Equal(12, peek.GetInt("HighBooks"));
        var again = new Runtime(new RuntimeOptions { Preferences = early });
        Assert.Equal(13, again.Prefs.GetInt("HighBooks"));
        Assert.DoesNotContain(again.Log.Lines, l => l.Text.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void No_cut_of_the_file_loses_or_changes_the_high_score_even_without_the_copy()
    {
        StoreHighScore();
        File.Delete(PrefsPath + ".bak");
        byte[] whole = File.ReadAllBytes(PrefsPath);

        for (int cut = 0; cut <= whole.Length; cut++)
        {
            File.WriteAllBytes(PrefsPath, whole[..cut]);
            File.Delete(PrefsPath + ".bak");
            var (prefs, _) = Open();
            // What the cut left readable is kept exactly; nothing else appears.
            Assert.True(!prefs.HasKey("HighBooks") || prefs.GetInt("HighBooks") == 12, "cut at " + cut);
            Assert.True(!prefs.HasKey("HighTime") || prefs.GetInt("HighTime") == 321, "cut at " + cut);
        }
    }

    [Fact]
    public void The_entries_before_the_damage_are_kept_when_there_is_no_copy()
    {
        File.WriteAllText(PrefsPath, "{ \"CurrentMode\": { \"text\": \"story\" }, \"HighBooks\": { \"int\": 12 }, \"HighTime\": { \"in");

        var (prefs, log) = Open();

        Assert.Equal(12, prefs.GetInt("HighBooks"));
        Assert.Equal("story", prefs.GetString("CurrentMode"));
        Assert.False(prefs.HasKey("HighTime"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept the 2 value(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void Bytes_flipped_into_garbage_fall_back_to_the_copy()
    {
        StoreHighScore();
        byte[] bytes = File.ReadAllBytes(PrefsPath);
        var random = new System.Random(5);
        for (int i = 0; i < 20; i++)
        {
            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        }
        bytes[0] = (byte)'#';
        File.WriteAllBytes(PrefsPath, bytes);

        Assert.Equal(12, Open().Prefs.GetInt("HighBooks"));
    }

    [Fact]
    public void An_unreadable_entry_is_taken_from_the_copy()
    {
        StoreHighScore();
        File.WriteAllText(PrefsPath, "{ \"HighBooks\": { \"int\": \"twelve\" }, \"HighTime\": { \"int\": 321 } }");

        var (prefs, log) = Open();

        Assert.Equal(12, prefs.GetInt("HighBooks"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("prefs.json.bak", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_stored_with_another_kind_reads_as_the_default_and_keeps_its_value_in_the_file()
    {
        File.WriteAllText(PrefsPath, "{ \"HighBooks\": { \"float\": 12 }, \"HighTime\": { \"int\": 40 } }");

        var (prefs, log) = Open();
        Assert.Equal(0, prefs.GetInt("HighBooks"));
        Assert.Equal(12f, prefs.GetFloat("HighBooks"));
        prefs.SetInt("HighTime", 41);

        var (again, _) = Open();
        Assert.Equal(12f, again.GetFloat("HighBooks"));
        Assert.Equal(41, again.GetInt("HighTime"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_folder_at_the_files_path_starts_from_the_copy_and_refuses_writes_without_touching_the_folder()
    {
        StoreHighScore();
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "keep.txt"), "mine");

        var (prefs, log) = Open();

        Assert.Equal(12, prefs.GetInt("HighBooks"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is a folder", StringComparison.Ordinal));
        prefs.SetInt("HighBooks", 13);
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(PreferencesException.WriteFailed, StringComparison.Ordinal));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(PrefsPath, "keep.txt")));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(12, Open().Prefs.GetInt("HighBooks"));
    }

    [Theory]
    [InlineData(new[] { "prefs.json" }, false)]
    [InlineData(new[] { "prefs.json", "prefs.json.bak" }, false)]
    [InlineData(new[] { "prefs.json.bak" }, true)]
    public void A_file_that_is_there_but_cannot_be_read_is_never_written_over(string[] unreadable, bool mainMissing)
    {
        StoreHighScore();
        if (mainMissing)
        {
            File.Delete(PrefsPath);
        }
        var before = new Dictionary<string, byte[]>();
        foreach (string name in new[] { "prefs.json", "prefs.json.bak" })
        {
            string path = Path.Combine(_dir, name);
            if (File.Exists(path))
            {
                before[name] = File.ReadAllBytes(path);
            }
        }
        var (prefs, log) = Open(new FaultyFiles { Unreadable = unreadable });

        prefs.SetInt("HighBooks", 1);
        prefs.SetString("CurrentMode", "story");
        prefs.Flush();

        foreach (var (name, bytes) in before)
        {
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_dir, name)));
        }
        Assert.Equal(before.Count, Directory.GetFiles(_dir).Length);
        Assert.Equal(1, prefs.GetInt("HighBooks"));
        // Each unreadable file is named once, with why.
        foreach (string name in unreadable)
        {
            var told = Assert.Single(log.Lines, l => l.Text.Contains("cannot read " + Path.Combine(_dir, name) + " ", StringComparison.Ordinal));
            Assert.Equal(LogLevel.Error, told.Level);
            Assert.Contains("is denied", told.Text, StringComparison.Ordinal);
        }
        Assert.Single(log.Lines, l => l.Text.Contains(PreferencesException.WriteFailed, StringComparison.Ordinal));
        Assert.Equal(12, Open().Prefs.GetInt("HighBooks"));
    }

    [Fact]
    public void A_folder_without_the_file_and_without_a_copy_starts_empty()
    {
        Directory.CreateDirectory(PrefsPath);

        var (prefs, log) = Open();

        Assert.False(prefs.HasKey("HighBooks"));
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void A_read_only_folder_refuses_writes_but_keeps_the_old_file_and_the_new_value_for_later()
    {
        StoreHighScore();
        string before = File.ReadAllText(PrefsPath);
        var files = new FaultyFiles { Refuse = true };
        var (prefs, log) = Open(files);

        prefs.SetInt("HighBooks", 13);
        prefs.SetInt("HighTime", 400);

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("is denied", error.Text, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.Equal(13, prefs.GetInt("HighBooks"));
        Assert.True(prefs.HasUnsavedChanges);
        Assert.True(prefs.StoreRefuses);
        files.Refuse = false;
        prefs.Flush();
        Assert.False(prefs.StoreRefuses);
        Assert.Equal(13, Open().Prefs.GetInt("HighBooks"));
        Assert.Equal(400, Open().Prefs.GetInt("HighTime"));
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void A_file_where_the_folder_should_be_refuses_writes_and_the_game_reads_defaults()
    {
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var runtime = new Runtime(new RuntimeOptions { Preferences = new FilePreferencesStore(Path.Combine(blocker, "prefs.json")) });

        Assert.Equal(0, runtime.Prefs.GetInt("HighBooks"));
        runtime.Prefs.SetInt("HighBooks", 1);
        Assert.Equal(1, runtime.Prefs.GetInt("HighBooks"));
        Assert.True(runtime.Prefs.HasUnsavedChanges);
        Assert.Equal("a file where a folder should be", File.ReadAllText(blocker));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(40)]
    public void A_write_that_fails_midway_leaves_the_old_file_whole(int bytesWritten)
    {
        StoreHighScore();
        byte[] before = File.ReadAllBytes(PrefsPath);
        var (prefs, _) = Open(new FaultyFiles { FailWriteAfter = bytesWritten, FailOn = "prefs.json.tmp" });

        prefs.SetInt("HighBooks", 13);

        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(12, Open().Prefs.GetInt("HighBooks"));
    }

    [Fact]
    public void A_failing_copy_does_not_fail_the_save()
    {
        StoreHighScore();
        Directory.CreateDirectory(PrefsPath + ".bak.tmp");
        var (prefs, _) = Open();

        prefs.SetInt("HighBooks", 14);

        Assert.Equal(14, Open().Prefs.GetInt("HighBooks"));
    }

    [Fact]
    public void A_process_killed_between_writing_and_renaming_starts_with_the_old_values_and_cleans_up()
    {
        StoreHighScore();
        var (prefs, _) = Open(new FaultyFiles { KillOnReplace = "prefs.json.tmp" });
        Assert.Throws<ProcessKilled>(() => prefs.SetInt("HighBooks", 13));
        Assert.True(File.Exists(PrefsPath + ".tmp"));

        var (again, log) = Open();

        Assert.Equal(12, again.GetInt("HighBooks"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Theory]
    [InlineData("{ \"HighBooks\": { \"int\": 3 } }")]
    [InlineData("{ \"HighBooks\": { \"in")]
    [InlineData("")]
    public void A_stray_temporary_file_of_any_content_is_removed_and_the_whole_file_wins(string stray)
    {
        StoreHighScore();
        File.WriteAllText(PrefsPath + ".tmp", stray);
        File.WriteAllText(PrefsPath + ".bak.tmp", stray);

        var (prefs, _) = Open();

        Assert.Equal(12, prefs.GetInt("HighBooks"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.False(File.Exists(PrefsPath + ".bak.tmp"));
    }

    [Fact]
    public void A_process_killed_after_the_rename_but_before_the_copy_keeps_the_new_values()
    {
        StoreHighScore();
        var (prefs, _) = Open(new FaultyFiles { KillOnReplace = "prefs.json.bak.tmp" });
        Assert.Throws<ProcessKilled>(() => prefs.SetInt("HighBooks", 13));

        Assert.Equal(13, Open().Prefs.GetInt("HighBooks"));
    }

    [Fact]
    public void Floats_that_are_not_numbers_and_broken_text_are_stored_without_stopping_later_saves()
    {
        var (prefs, _) = Open();
        prefs.SetFloat("MouseSensitivity", float.NaN);
        prefs.SetFloat("Far", float.PositiveInfinity);
        prefs.SetFloat("Near", float.NegativeInfinity);
        prefs.SetString("Name", "half \ud800 a pair");
        prefs.SetInt("HighBooks", 9);

        var (again, log) = Open();

        Assert.True(float.IsNaN(again.GetFloat("MouseSensitivity")));
        Assert.Equal(float.PositiveInfinity, again.GetFloat("Far"));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("Near"));
        Assert.Equal("half \ufffd a pair", again.GetString("Name"));
        Assert.Equal(9, again.GetInt("HighBooks"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Under_random_faults_the_high_score_on_disk_never_falls_below_the_last_one_stored()
    {
        var random = new System.Random(99);
        int stored = 0;
        for (int round = 0; round < 200; round++)
        {
            var files = new FaultyFiles();
            switch (random.Next(6))
            {
                case 0: files.Refuse = true; break;
                case 1: files.FailWriteAfter = random.Next(0, 60); files.FailOn = random.Next(2) == 0 ? "prefs.json.tmp" : "prefs.json.bak.tmp"; break;
                case 2: files.KillOnReplace = random.Next(2) == 0 ? "prefs.json.tmp" : "prefs.json.bak.tmp"; break;
                case 3: File.WriteAllText(PrefsPath + ".tmp", "{ \"HighBooks\": { \"int\": -1 } }"); break;
                default: break;
            }
            var (prefs, _) = Open(files);
            Assert.True(prefs.GetInt("HighBooks") >= stored, "round " + round);
            int next = prefs.GetInt("HighBooks") + 1;
            try
            {
                prefs.SetInt("HighBooks", next);
                if (!prefs.HasUnsavedChanges)
                {
                    stored = next;
                }
            }
            catch (ProcessKilled)
            {
                // Killed after the main file was renamed into place: the value is stored.
                if (files.KillOnReplace == "prefs.json.bak.tmp")
                {
                    stored = next;
                }
            }
        }
        Assert.True(stored > 50);
        Assert.Equal(stored, Open().Prefs.GetInt("HighBooks"));
    }

    /// <summary>Stands for the process dying: nothing after it runs, and no handler of the store catches it.</summary>
    private sealed class ProcessKilled : Exception
    {
    }

    /// <summary>The real disk, with one chosen failure.</summary>
    private sealed class FaultyFiles : IPreferenceFiles
    {
        private readonly DiskPreferenceFiles _disk = new();

        /// <summary>Every write and rename is refused, as in a read-only folder.</summary>
        public bool Refuse { get; set; }

        /// <summary>Writes to <see cref="FailOn"/> stop with a full disk after this many bytes; negative for never.</summary>
        public int FailWriteAfter { get; set; } = -1;

        public string FailOn { get; set; } = string.Empty;

        /// <summary>The process dies instead of renaming a file of this name into place.</summary>
        public string KillOnReplace { get; set; } = string.Empty;

        public bool FileExists(string path) => _disk.FileExists(path);

        public bool DirectoryExists(string path) => _disk.DirectoryExists(path);

        /// <summary>Files of these names are there but cannot be read, as with permissions that forbid it.</summary>
        public string[] Unreadable { get; set; } = [];

        public string ReadAllText(string path)
        {
            for (int i = 0; i < Unreadable.Length; i++)
            {
                if (path.EndsWith(Path.DirectorySeparatorChar + Unreadable[i], StringComparison.Ordinal))
                {
                    throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");
                }
            }
            return _disk.ReadAllText(path);
        }

        public void CreateDirectory(string path) => _disk.CreateDirectory(path);

        public void WriteAndFlush(string path, byte[] bytes)
        {
            if (Refuse)
            {
                throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");
            }
            if (FailWriteAfter >= 0 && path.EndsWith(FailOn, StringComparison.Ordinal))
            {
                using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write))
                {
                    stream.Write(bytes, 0, Math.Min(FailWriteAfter, bytes.Length));
                }
                throw new IOException("No space left on device");
            }
            _disk.WriteAndFlush(path, bytes);
        }

        public void Replace(string from, string to)
        {
            if (Refuse)
            {
                throw new UnauthorizedAccessException("Access to the path '" + to + "' is denied.");
            }
            if (KillOnReplace.Length > 0 && from.EndsWith(KillOnReplace, StringComparison.Ordinal))
            {
                throw new ProcessKilled();
            }
            _disk.Replace(from, to);
        }

        public void MoveAside(string from, string to) => _disk.MoveAside(from, to);

        public void Delete(string path)
        {
            if (Refuse)
            {
                throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");
            }
            _disk.Delete(path);
        }
    }
}
