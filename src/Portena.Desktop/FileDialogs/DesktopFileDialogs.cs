using System.Diagnostics;
using Portena.Engine.Storage;
using Portena.Platform.Files;

namespace Portena.Desktop.FileDialogs;

/// <summary>
/// The desktop's file dialogs: the portal's (the desktop's own dialog) when one answers, else
/// zenity or kdialog. One at a time, attached to the app's window, opening in the folder of the
/// last file chosen; a dialog still open when the app quits is closed with it. The answer goes
/// through the main-thread queue.
/// </summary>
internal sealed class DesktopFileDialogs(EngineCore engine, Func<ulong> parentWindow) : IFileDialogs, IDisposable
{
    /// <summary>text: the folder of the last file chosen in a file dialog.</summary>
    public const string FolderKey = "portena_file_dialog_folder";

    private readonly Lock gate = new();
    private Process? helper;
    private PortalFileChooser? portal;
    private bool open;
    private bool disposed;

    public void Show(FileDialogRequest request, Action<FileDialogAnswer> answered)
    {
        lock (gate)
        {
            // A second click while one is open would stack another dialog on it.
            if (open || disposed)
            {
                engine.Log.Info("A file dialog is open already: no second one");
                return;
            }
            open = true;
        }
        var shape = FileDialogShape.Of(request, LastFolder());
        var parent = parentWindow();
        _ = Task.Run(async () =>
        {
            var answer = await Ask(shape, parent).ConfigureAwait(false);
            lock (gate)
                open = false;
            if (answer is FileDialogAnswer.Unavailable unavailable)
                engine.Log.Warning($"No file dialog: {unavailable.Reason}");
            engine.MainThread.Post(() =>
            {
                if (answer is FileDialogAnswer.Chosen chosen)
                    RememberFolder(chosen.Path);
                answered(answer);
            });
        });
    }

    private async Task<FileDialogAnswer> Ask(FileDialogShape shape, ulong parent)
    {
        var chooser = new PortalFileChooser(engine.Log);
        lock (gate)
            portal = chooser;
        var fromPortal = await chooser.Ask(shape, parent).ConfigureAwait(false);
        lock (gate)
            portal = null;
        chooser.Dispose();
        if (fromPortal is not null)
            return fromPortal;
        foreach (var program in new[] { HelperDialog.Zenity, HelperDialog.Kdialog })
        {
            if (program.IsInstalled)
                return await RunHelper(program, shape, parent).ConfigureAwait(false);
        }
        return new FileDialogAnswer.Unavailable("no desktop portal, zenity or kdialog");
    }

    private async Task<FileDialogAnswer> RunHelper(HelperDialog program, FileDialogShape shape, ulong parent)
    {
        Process process;
        lock (gate)
        {
            if (disposed)
                return new FileDialogAnswer.Cancelled();
            try
            {
                process = helper = program.Start(shape, parent);
            }
            catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception)
            {
                return new FileDialogAnswer.Unavailable($"{program.Program}: {e.Message}");
            }
        }
        // Not disposed: the attaching task may still look at its token as it ends.
        var attaching = new CancellationTokenSource();
        using (process)
        {
            process.StandardInput.Close();
            // zenity takes --attach and sets nothing: the window manager learns it from us.
            var pid = process.Id;
            _ = Task.Run(() => X11.X11Transient.Attach(pid, parent, TimeSpan.FromSeconds(10), attaching.Token));
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().ConfigureAwait(false);
            await attaching.CancelAsync().ConfigureAwait(false);
            lock (gate)
            {
                helper = null;
                // Closed because the app quits: nobody chose anything.
                if (disposed)
                    return new FileDialogAnswer.Cancelled();
            }
            return HelperDialog.AnswerOf(process.ExitCode, await output.ConfigureAwait(false), await error.ConfigureAwait(false), program.Program);
        }
    }

    private PreferenceStore? Preferences => engine.Database?.Preferences;

    private string LastFolder()
    {
        var folder = Preferences?.GetString(FolderKey) ?? "";
        return folder.Length > 0 && Directory.Exists(folder)
            ? folder
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    private void RememberFolder(string path)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            Preferences?.SetString(FolderKey, folder);
    }

    /// <summary>Closes a dialog still on the screen: nothing of the app outlives its window.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            portal?.Close();
            if (helper is { HasExited: false } running)
            {
                try
                {
                    running.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                    // It ended meanwhile.
                }
            }
        }
    }
}
