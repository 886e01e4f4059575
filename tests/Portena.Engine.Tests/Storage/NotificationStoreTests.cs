/*
 * Follows a notification row through its life: Add makes it pending, ClaimDue hands it out once
 * and leaves it shown, and Cancel or the Forget methods end it. State lives in the database file,
 * so several tests use a second connection or reopen the file to prove that a change holds beyond
 * one object. Times are set relative to Noon.
 */
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

public sealed class NotificationStoreTests : IDisposable
{
    /// <summary>
    /// The instant is 03:00 UTC, which is 12:00 at UTC+9.
    /// </summary>
    private static readonly DateTime Noon = new(2024, 3, 15, 3, 0, 0, DateTimeKind.Utc);

    private readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Identifiers_are_positive_and_never_given_twice_even_after_their_rows_are_gone()
    {
        int first, second;
        using (var database = folder.Open())
        {
            first = database.Notifications.Add("A", "t", "b", "icon_small", Noon, 1);
            // Removes the row with the highest identifier, which SQLite would hand out again
            // without AUTOINCREMENT. Reopening below shows that the counter is kept in the file.
            Assert.True(database.Notifications.Cancel(first));
        }
        using (var database = folder.Open())
            second = database.Notifications.Add("A", "t", "b", "icon_small", Noon, 1);

        Assert.True(first > 0);
        Assert.True(second > first);
    }

    [Fact]
    public void A_due_row_is_claimed_once_across_two_openers_of_the_file()
    {
        using var app = folder.Open();
        using var deliverer = folder.Open();
        // Added out of time order, so the claimed list shows sorting by fire time, not by
        // identifier.
        var late = app.Notifications.Add("B", "later", "b", "icon_small", Noon.AddMinutes(5), 1);
        var early = app.Notifications.Add("A", "first", "body", "icon_small", Noon.AddMinutes(-1), 3);
        var due = app.Notifications.Add("C", "second", "b", "icon_small", Noon, 1);

        // The limit is inclusive: the row due exactly at Noon is claimed too.
        var claimed = deliverer.Notifications.ClaimDue(Noon);

        Assert.Equal([early, due], claimed.Select(r => r.Id));
        Assert.Equal(new NotificationRow(early, "A", "first", "body", "icon_small", Noon.AddMinutes(-1), 3), claimed[0]);
        Assert.Empty(app.Notifications.ClaimDue(Noon));
        // A claimed row is no longer pending, so there is nothing to cancel.
        Assert.False(app.Notifications.Cancel(early));
        Assert.Equal(Noon.AddMinutes(5), app.Notifications.NextFireUtc());
        Assert.Equal([late], app.Notifications.PendingRows().Select(r => r.Id));
    }

    [Fact]
    public void Shown_rows_keep_the_desktop_s_identifier_until_forgotten()
    {
        using var database = folder.Open();
        var store = database.Notifications;
        var withId = store.Add("A", "t", "b", "icon_small", Noon, 1);
        var banner = store.Add("B", "t", "b", "icon_small", Noon, 1);
        var old = store.Add("C", "t", "b", "icon_small", Noon.AddDays(-8), 1);
        // All three rows are due and become shown, which the Forget methods below depend on.
        store.ClaimDue(Noon);
        // Larger than int.MaxValue (2,147,483,647) but within an unsigned 32-bit number, so the
        // value must not pass through an int.
        store.SetShownId(withId, 4_000_000_000);

        store.ForgetShownBefore(Noon.AddDays(-7));

        // The first part tells whether a shown row was found, the second its desktop identifier.
        // The banner was found without one; the eight-day-old row had already gone at the
        // seven-day limit.
        Assert.Equal((true, (long?)null), store.Forget(banner));
        Assert.Equal((false, (long?)null), store.Forget(old));
        Assert.Equal([4_000_000_000L], store.ForgetAllShown());
        Assert.Equal((0, (DateTime?)null), (store.PendingCount(), store.NextFireUtc()));
    }

    /// <summary>
    /// SQLite integers have 64 bits, so the columns accept these values and the trouble starts only
    /// on reading. 4294967296 is 2^32, one more than 32 bits can hold.
    /// </summary>
    [Theory]
    [InlineData("fire_utc = 3155378976000000000")] // past DateTime's last tick
    [InlineData("fire_utc = -1")]
    [InlineData("number = 4294967296")]
    public void A_row_that_cannot_be_read_is_logged_once_and_dropped_and_the_rest_are_read(string damage)
    {
        int good, bad;
        using (var database = folder.Open())
        {
            good = database.Notifications.Add("A", "t", "b", "icon_small", Noon, 1);
            bad = database.Notifications.Add("B", "t", "b", "icon_small", Noon.AddHours(1), 1);
        }
        folder.Execute($"UPDATE notifications SET {damage} WHERE id = {bad}");

        using var reopened = folder.Open();
        var store = reopened.Notifications;
        // With fire_utc = -1 the bad row comes first in time, so it has to be passed over to reach
        // Noon.
        Assert.Equal(Noon, store.NextFireUtc());
        Assert.Equal([good], store.PendingRows().Select(r => r.Id));
        // Read again to show that the bad row does not add another error line.
        Assert.Equal([good], store.PendingRows().Select(r => r.Id));
        Assert.Equal(1, store.PendingCount());
        Assert.Empty(folder.Query($"SELECT id FROM notifications WHERE id = {bad}"));
        Assert.Single(folder.Lines.Errors, line => line.StartsWith($"Notification row {bad} cannot be read", StringComparison.Ordinal));
    }
}
