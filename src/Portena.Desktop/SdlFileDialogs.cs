/*
 * Shows SDL's open and save dialogs without blocking and hands the outcome to the caller's
 * callback. Each call to Show makes a Pending, which holds the filters in native memory, and
 * passes SDL a GCHandle to it as user data. SDL later calls OnAnswered, which gets the Pending
 * back from the handle, turns the raw file list into an answer and has it finish: free the memory,
 * then post the callback to the main thread.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Portena.Engine.Logging;
using Portena.Platform.Files;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// The desktop's file dialogs through SDL (the desktop portal, else a helper program SDL knows).
/// SDL answers on a thread of its own; the answer goes through the main-thread queue.
/// </summary>
internal sealed unsafe class SdlFileDialogs(EngineCore engine) : IFileDialogs
{
    public void Show(FileDialogRequest request, Action<FileDialogAnswer> answered)
    {
        var pending = new Pending(engine.MainThread, engine.Log, answered, request.Extensions);
        var location = request.Kind == FileDialogKind.Save
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), request.SuggestedName)
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + "/";
        // Keeps the Pending alive while only SDL refers to it; OnAnswered frees the handle, so
        // each handle serves one answer.
        var handle = GCHandle.Alloc(pending);
        var userdata = GCHandle.ToIntPtr(handle);
        var locationBytes = Utf8(location);
        fixed (byte* at = locationBytes)
        {
            if (request.Kind == FileDialogKind.Save)
                SDL_ShowSaveFileDialog(&OnAnswered, userdata, null, pending.Filters, pending.FilterCount, at);
            else
                SDL_ShowOpenFileDialog(&OnAnswered, userdata, null, pending.Filters, pending.FilterCount, at, false);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAnswered(IntPtr userdata, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(userdata);
        var pending = (Pending)handle.Target!;
        handle.Free();
        // A null list means an error, an empty one a cancelled dialog; otherwise the first path
        // counts. SDL keeps its error text per thread, so it is read here and not later on the
        // main thread.
        FileDialogAnswer answer = files == null
            ? new FileDialogAnswer.Unavailable(SDL_GetError() ?? "")
            : files[0] == null
            ? new FileDialogAnswer.Cancelled()
            : new FileDialogAnswer.Chosen(Marshal.PtrToStringUTF8((IntPtr)files[0])!);
        pending.Finish(answer);
    }

    /// <summary>
    /// SDL reads C strings, so the terminating zero is added here.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text + "\0");

    /// <summary>A dialog on screen: its filters in native memory, kept until SDL answers, and whom to tell.</summary>
    private sealed class Pending
    {
        private readonly MainThreadQueue mainThread;
        private readonly Log log;
        private readonly Action<FileDialogAnswer> answered;
        private readonly List<IntPtr> strings = [];

        public Pending(MainThreadQueue mainThread, Log log, Action<FileDialogAnswer> answered, IReadOnlyList<string> extensions)
        {
            this.mainThread = mainThread;
            this.log = log;
            this.answered = answered;
            FilterCount = extensions.Count;
            // With no extensions one zeroed entry is still allocated, while FilterCount stays 0.
            Filters = (SDL_DialogFileFilter*)NativeMemory.AllocZeroed((nuint)Math.Max(1, FilterCount), (nuint)sizeof(SDL_DialogFileFilter));
            for (var i = 0; i < FilterCount; i++)
            {
                // For "png" the user sees "PNG ファイル" and the pattern is "png".
                Filters[i].name = Native(extensions[i].ToUpperInvariant() + " ファイル");
                Filters[i].pattern = Native(extensions[i]);
            }
        }

        public SDL_DialogFileFilter* Filters { get; }

        public int FilterCount { get; }

        /// <summary>
        /// Call it once, when SDL no longer needs the filters: it frees them and their strings.
        /// </summary>
        public void Finish(FileDialogAnswer answer)
        {
            foreach (var s in strings)
                Marshal.FreeHGlobal(s);
            NativeMemory.Free(Filters);
            if (answer is FileDialogAnswer.Unavailable unavailable)
                log.Warning($"No file dialog: {unavailable.Reason}");
            mainThread.Post(() => answered(answer));
        }

        private byte* Native(string text)
        {
            var bytes = Utf8(text);
            var memory = Marshal.AllocHGlobal(bytes.Length);
            Marshal.Copy(bytes, 0, memory, bytes.Length);
            strings.Add(memory);
            return (byte*)memory;
        }
    }
}
