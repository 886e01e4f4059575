using Tmds.DBus.Protocol;

namespace Portena.Platform.Notifications;

/// <summary>
/// The freedesktop notification service on the session bus. Reaching it (the connection, and the
/// bus saying someone serves the name) ends within <see cref="Timeout"/>, so an absent or hung bus
/// holds no one up; a notice handed over is shown, however slowly the server answers. Calls run
/// on workers, never on the caller's thread.
/// </summary>
public sealed partial class SessionBusNotifier : IDesktopNotifier
{
    public const string AppName = "ポルテナ";
    public const string ServiceName = NotificationCalls.ServiceName;
    public const string ObjectPath = NotificationCalls.ObjectPath;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    /// <summary>How long the answer to a notice that went out is awaited (the bus's customary reply timeout).</summary>
    public static readonly TimeSpan DefaultAnswerTimeout = TimeSpan.FromSeconds(25);

    // While waiting for the service, a bus that cannot be reached is tried again this often.
    private static readonly TimeSpan RetryConnect = TimeSpan.FromSeconds(2);

    private readonly string? address;
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private Task<DBusConnection>? connecting;
    private bool disposed;

    /// <param name="address">The bus address; null takes the session's (DBUS_SESSION_BUS_ADDRESS).</param>
    /// <param name="timeout">How long reaching the service may take before nothing is shown.</param>
    /// <param name="time">Whose clock the timeouts run on; the real one when none is given.</param>
    public SessionBusNotifier(string? address = null, TimeSpan? timeout = null, TimeProvider? time = null, TimeSpan? answerTimeout = null)
    {
        this.address = address ?? DBusAddress.Session;
        Timeout = timeout ?? DefaultTimeout;
        AnswerTimeout = answerTimeout ?? DefaultAnswerTimeout;
        this.time = time ?? TimeProvider.System;
    }

    public TimeSpan Timeout { get; }

    public TimeSpan AnswerTimeout { get; }

    public Task<uint?> ShowAsync(DesktopNotice notice) => Task.Run(() => Show(notice));

    public Task CloseAsync(uint id) => Task.Run(async () =>
    {
        var connection = await Reach().ConfigureAwait(false);
        await NotificationCalls.CloseNotification(connection, id).WaitAsync(Timeout, time).ConfigureAwait(false);
    });

    /// <summary>
    /// Waits until someone serves notifications on the bus (a program takes the name, or the bus can
    /// start one), for at most <paramref name="patience"/>; false when no one does by then.
    /// </summary>
    /// <param name="watching">Told (on a worker) when no one serves the name yet and the wait for one has begun.</param>
    public Task<bool> WaitForServiceAsync(TimeSpan patience, CancellationToken cancel = default, Action? watching = null)
    {
        // Counted from the call, not from when a worker gets to it.
        var limit = new CancellationTokenSource(patience, time);
        var either = CancellationTokenSource.CreateLinkedTokenSource(limit.Token, cancel);
        return Task.Run(() => WaitForService(either.Token, watching)).ContinueWith(
            t =>
            {
                either.Dispose();
                limit.Dispose();
                return t.Result;
            },
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private async Task<bool> WaitForService(CancellationToken token, Action? watching)
    {
        while (!token.IsCancellationRequested)
        {
            try
            {
                var connection = await Connection().WaitAsync(Timeout, time, token).ConfigureAwait(false);
                if (await NotificationCalls.ServiceIsActivatable(connection).WaitAsync(Timeout, time, token).ConfigureAwait(false))
                    return true;
                // Answers at once when the name has an owner already, else when one takes it.
                using var owner = await connection.WatchNameOwnerAsync(ServiceName).WaitAsync(Timeout, time, token).ConfigureAwait(false);
                if (owner.GetCurrentOwner() is not null)
                    return true;
                watching?.Invoke();
                await owner.WaitForOwnerAsync(token).ConfigureAwait(false);
                return true;
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return false;
            }
            catch (Exception)
            {
                Reset();
                try
                {
                    await Task.Delay(RetryConnect, time, token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return false;
                }
            }
        }
        return false;
    }

    public void Dispose()
    {
        lock (gate)
            disposed = true;
        Reset();
    }

    private async Task<uint?> Show(DesktopNotice notice)
    {
        var connection = await Reach().ConfigureAwait(false);
        var answer = NotificationCalls.Notify(connection, AppName, notice);
        // Known as ours even when it answers after the wait below: a click on it is still ours.
        _ = answer.ContinueWith(t => Remember(t.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        try
        {
            return await answer.WaitAsync(AnswerTimeout, time).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e)
        {
            throw new NotShownException($"the notification service refused it ({e.ErrorName}: {e.ErrorMessage})", e);
        }
        catch (TimeoutException)
        {
            return null; // a slow server: shown, only its number is unknown
        }
        catch (Exception)
        {
            // The connection went while the notice was on its way: it may well be shown, and is never sent twice.
            Reset();
            return null;
        }
    }

    // The connection, and the bus's word that someone serves notifications; NotShownException otherwise.
    private async Task<DBusConnection> Reach()
    {
        try
        {
            return await ReachService().WaitAsync(Timeout, time).ConfigureAwait(false);
        }
        catch (NotShownException)
        {
            throw;
        }
        catch (Exception e)
        {
            // A connection that failed or hung once is not trusted again: the next call connects anew.
            Reset();
            var reason = e is TimeoutException ? $"the session bus did not answer within {Timeout.TotalSeconds:0.#} s" : e.Message;
            throw new NotShownException(reason, e);
        }
    }

    private async Task<DBusConnection> ReachService()
    {
        var connection = await Connection().ConfigureAwait(false);
        if (!await NotificationCalls.ServiceHasOwner(connection).ConfigureAwait(false)
            && !await NotificationCalls.ServiceIsActivatable(connection).ConfigureAwait(false))
        {
            throw new NotShownException($"no one serves {ServiceName} on the session bus");
        }
        return connection;
    }

    private Task<DBusConnection> Connection()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (string.IsNullOrEmpty(address))
                throw new InvalidOperationException("There is no session bus (DBUS_SESSION_BUS_ADDRESS is not set).");
            return connecting ??= Connect(address);
        }
    }

    private async Task<DBusConnection> Connect(string address)
    {
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            await WatchSignals(connection).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void Reset()
    {
        Task<DBusConnection>? old;
        lock (gate)
        {
            old = connecting;
            connecting = null;
        }
        old?.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
    }
}
