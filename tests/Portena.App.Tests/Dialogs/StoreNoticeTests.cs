/*
 * Checks the notice shown over the home screen when the database is unusable at start or refuses a
 * write later. Each test starts its own app: one with a broken file put in place beforehand, one
 * untouched, and one given a trigger that makes updates fail. A notice is shown once and not
 * repeated, while a failed write still throws to its caller.
 */
using Microsoft.Data.Sqlite;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.Testing;

namespace Portena.App.Tests.Dialogs;

public sealed class StoreNoticeTests
{
    private const string Notice = nameof(StoreNoticeScene);

    [Fact]
    public void A_database_set_aside_at_start_is_told_once_over_the_home_screen_with_its_kept_name()
    {
        // A SQLite database begins with a fixed header text. These bytes begin 0, 37, 74, so the
        // file cannot be opened as one and is set aside.
        using var app = new AppHarness(prepareDataFolder: folder =>
            File.WriteAllBytes(Path.Combine(folder, AppNames.DatabaseFile), [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251))]));

        var aside = Path.GetFileName(app.Engine.Database!.SetAsideAs!);
        Assert.StartsWith("portena.db.broken-", aside, StringComparison.Ordinal);
        Assert.True(app.Engine.Scenes.IsLoaded("HomeScene"));
        Assert.Equal(StoreNotices.SetAsideTitle, app.TextOf($"{Notice}/Card/Title"));
        Assert.Contains(aside, app.TextOf($"{Notice}/Card/Message"), StringComparison.Ordinal);

        app.Tap($"{Notice}/Card/CloseButton");
        Assert.False(app.Engine.Scenes.IsLoaded(Notice));
        app.Load("HomeScene"); // a fresh home screen later in the same launch says nothing again
        Assert.False(app.Engine.Scenes.IsLoaded(Notice));
    }

    [Fact]
    public void A_start_with_a_sound_database_shows_no_notice()
    {
        using var app = new AppHarness();

        Assert.False(app.Engine.Scenes.IsLoaded(Notice));
        app.AssertNoErrors();
    }

    [Fact]
    public void Writes_failing_while_the_app_runs_are_told_once_and_the_app_goes_on_with_what_was_stored()
    {
        using var app = new AppHarness();
        // Stored before the trigger exists, so 18 is the value that must survive both failed
        // updates.
        StateManager.UpdateFastingDurationSetting(18);
        Execute(app, "CREATE TRIGGER refuse BEFORE UPDATE ON save_file BEGIN SELECT RAISE(ABORT, 'disk refused'); END");

        Assert.ThrowsAny<SqliteException>(() => StateManager.UpdateFastingDurationSetting(20));
        app.Advance(1);
        Assert.Equal(StoreNotices.WriteFailedTitle, app.TextOf($"{Notice}/Card/Title"));
        app.PressKey(Engine.Input.Key.Escape);
        Assert.False(app.Engine.Scenes.IsLoaded(Notice));

        Assert.ThrowsAny<SqliteException>(() => StateManager.UpdateFastingDurationSetting(21));
        app.Advance(1);
        Assert.False(app.Engine.Scenes.IsLoaded(Notice));
        Assert.Equal(18, StateManager.GetFastingDurationSetting());
        Assert.True(app.Engine.Scenes.IsLoaded("HomeScene"));
    }

    private static void Execute(AppHarness app, string sql)
    {
        // The trigger is kept in the database file, so it also binds the app's own connection.
        // Without pooling, disposal closes this connection for real.
        using var connection = new SqliteConnection($"Data Source={app.Engine.Database!.Path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
