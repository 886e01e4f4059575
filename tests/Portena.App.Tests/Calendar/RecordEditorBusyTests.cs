/*
 * Holds the write lock of the app's own database file through a second SQLite connection while the
 * editor tries to save, then lets go and saves again. The first try must leave both the stored
 * memo and the typed text as they were; the second must store the typed text.
 */
using Microsoft.Data.Sqlite;
using Portena.App.Dialogs;
using static Portena.App.Calendar.FastingRegisterScene;

namespace Portena.App.Tests.Calendar;

/// <summary>Another program holds the database while the user saves a memo: the save waits briefly, the notice names the cause, nothing typed is lost.</summary>
public sealed class RecordEditorBusyTests : IDisposable
{
    private readonly RecordEditor editor = new();

    public void Dispose() => editor.Dispose();

    [Fact]
    public void A_save_under_another_programs_lock_names_the_cause_and_keeps_the_memo_for_the_next_try()
    {
        editor.Open(RegisterType.Update, App.Core.AfterFastingCondition.Good, "前のメモ");
        var app = editor.App;
        app.Tap(RecordEditor.Memo);
        app.Type("と、いま書いたこと");
        var typed = editor.Field.Content;

        // With pooling off, leaving the block really closes the connection, which rolls back its
        // open transaction and frees the lock.
        using (var other = new SqliteConnection($"Data Source={app.Engine.Database!.Path};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // IMMEDIATE takes the write lock at once; a plain BEGIN would put it off until a first
            // write and hold up nobody.
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();
            app.Tap(RecordEditor.Save);
            app.Advance(1);
        }

        Assert.Equal(StoreNotices.BusyMessage, app.TextOf("StoreNoticeScene/Card/Message"));
        Assert.True(editor.IsLoaded(nameof(RecordSaveErrorScene)));
        Assert.True(editor.IsLoaded(RecordEditor.Scene));
        Assert.Equal(typed, editor.Field.Content);
        Assert.Equal("前のメモ", editor.Record!.Value.Memo);

        app.Unload(nameof(StoreNoticeScene));
        app.Unload(nameof(RecordSaveErrorScene));
        app.Advance(1);
        app.Tap(RecordEditor.Save);
        app.Advance(1);
        Assert.Equal(typed, editor.Record!.Value.Memo);
    }
}
