/*
 * Checks that PlayerPrefs values reach the file in the data folder and come back from it. The
 * static PlayerPrefs calls work on the world running at the time, so each test starts one on its
 * own temporary folder, and Restart ends it and starts another there to force a read from disk.
 * Ending a world also saves, which decides the order of steps in several tests.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("prefs").FullName;
    private World m_world;

    public PlayerPrefsTests() => m_world = Start();

    public void Dispose()
    {
        // The world goes first, because its end still writes into the folder.
        m_world.Dispose();
        Directory.Delete(m_data, recursive: true);
    }

    private World Start() => World.Create(AppOptions.ForTests(m_data));

    private string FilePath => Path.Combine(m_data, PrefsStore.FILE_NAME);

    private void Restart()
    {
        m_world.Dispose();
        m_world = Start();
    }

    [Fact]
    public void Values_survive_a_restart_by_type_and_absent_keys_give_the_default()
    {
        PlayerPrefs.SetInt("level", 42);
        PlayerPrefs.SetFloat("volume", 0.1f);
        PlayerPrefs.SetFloat("far", float.PositiveInfinity); // JSON has no number for it
        PlayerPrefs.SetString("name", "勇者 \"one\"");
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.SetString("nothing", null); // scripts may pass nil
        // A null key is ignored without throwing, and HasKey below answers false for it.
        PlayerPrefs.SetInt(null, 3);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("after save", 7); // saved by the world's end

        Restart();

        Assert.Equal(42, PlayerPrefs.GetInt("level", -1));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume", -1));
        Assert.Equal(float.PositiveInfinity, PlayerPrefs.GetFloat("far", -1));
        Assert.Equal("勇者 \"one\"", PlayerPrefs.GetString("name", ""));
        Assert.Equal(7, PlayerPrefs.GetInt("after save", -1));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal("", PlayerPrefs.GetString("nothing", "default"));
        Assert.False(PlayerPrefs.HasKey(null));
        Assert.Equal(-1, PlayerPrefs.GetInt("never set", -1));
        Assert.Equal(-1, PlayerPrefs.GetInt("name", -1)); // a string is not an int
    }

    [Fact]
    public void Quitting_saves_and_DeleteAll_empties_the_store()
    {
        PlayerPrefs.SetInt("a", 1);
        m_world.Quit();
        // Read straight from disk before the world is disposed, so the write must come from Quit
        // itself.
        Assert.Contains("\"a\"", File.ReadAllText(FilePath), StringComparison.Ordinal);

        PlayerPrefs.DeleteAll();
        // Nothing calls Save after DeleteAll; the save at the world's end must write the emptied
        // store.
        Restart();
        Assert.False(PlayerPrefs.HasKey("a"));
    }

    /// <summary>
    /// Valid JSON of the wrong shape counts as unreadable too: an array at the root, a bare number
    /// as an entry, or text where an int belongs.
    /// </summary>
    [ExpectsLoggedErrors]
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"k\": 5}")]
    [InlineData("{\"k\": {\"i\": \"five\"}}")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_logged_and_the_store_starts_empty(string content)
    {
        // Ended before the bad content is planted, since its closing save would overwrite it.
        m_world.Dispose();
        File.WriteAllText(FilePath, content);
        // Started before the new world, which reads the file and logs the error as it is created.
        using var log = LogCapture.Start();
        m_world = Start();

        Assert.False(PlayerPrefs.HasKey("k"));
        var aside = Assert.Single(Directory.GetFiles(m_data, PrefsStore.FILE_NAME + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.errors, e => e.Contains(aside, StringComparison.Ordinal));

        PlayerPrefs.SetInt("k", 1);
        PlayerPrefs.Save();
        Restart();
        Assert.Equal(1, PlayerPrefs.GetInt("k", 0));
        // The copy set aside must outlive later saves and restarts.
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public async Task Concurrent_saves_never_leave_a_half_written_file()
    {
        // A large value makes each write longer, giving the reader more chance to catch one
        // halfway.
        PlayerPrefs.SetString("big", new string('x', 200_000));
        PlayerPrefs.Save();
        var failures = new List<string>();
        using var done = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            while (!done.IsCancellationRequested)
            {
                try
                {
                    // A torn file shows up as a JsonException and is collected; another kind of
                    // exception ends the reader and surfaces where it is awaited.
                    using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
                }
                catch (JsonException e)
                {
                    lock (failures)
                    {
                        failures.Add(e.Message);
                    }
                }
            }
        });
        var writers = Enumerable.Range(0, 6).Select(t => Task.Run(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                PlayerPrefs.SetInt("w" + t, i);
                PlayerPrefs.Save();
            }
        })).ToArray();

        await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(60));
        await done.CancelAsync();
        await reader.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Empty(failures);
        // No temporary file may be left behind by the saves.
        Assert.Equal([PrefsStore.FILE_NAME], Directory.GetFiles(m_data).Select(Path.GetFileName));
        Restart();
        // Each writer has its own key and ends on 29, so a lost update would show here.
        Assert.All(Enumerable.Range(0, 6), t => Assert.Equal(29, PlayerPrefs.GetInt("w" + t, -1)));
    }
}
