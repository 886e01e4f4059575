/*
 * Starts the app as a separate process, on the class's Xvfb server or with no display, and judges
 * it from outside by exit code, standard error, log, files and what the server shows. Tests
 * without interaction let --exit-after end the run. The others use RunUntilDone, which hands a
 * callback the live window and then terminates the app; what the callback captures is asserted
 * after the run returns. The server is shared by the class's tests, while xUnit creates a new
 * instance, and with it a new temp folder, for each test.
 */
using System.Numerics;
using Portena.Desktop.Tests.Support;
using Portena.Engine;
using SkiaSharp;

namespace Portena.Desktop.Tests;

/// <summary>The built executable in a real window on a private X server.</summary>
public sealed class WindowTests(Xvfb x) : IClassFixture<Xvfb>, IDisposable
{
    /// <summary>
    /// Serves as the sign that the home screen is drawn: tests count the pixels near this colour
    /// and ask for at least 100.
    /// </summary>
    private static readonly SKColor Theme = new(0xF5, 0x3F, 0x03);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private RunResult Run(params string[] args) => PortenaProcess.Run(x.Display, temp.Path, args);

    // The cap only ends a run that went astray: each one ends with a TERM once it has what it needs.
    private RunResult RunUntilDone(Action<AppWindow> withWindow) =>
        PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", temp["data"], "--exit-after", "30"], "dummy", pid =>
        {
            // An exception in the callback, such as a failed assertion, skips the Terminate below;
            // --exit-after 30 then still limits the app's life.
            withWindow(new AppWindow(x, pid, temp.Path, "window"));
            PortenaProcess.Terminate(pid);
        });

    [Fact]
    public void Should_Exit_Cleanly_And_Write_A_Screenshot_Of_The_Home_Screen()
    {
        var shot = temp["shots/s.png"];

        var run = Run("--data-dir", temp["data"], "--exit-after", "2", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
        var png = new PngPixels(shot);
        Assert.Equal((414, 896), (png.Width, png.Height));
        // A blank frame has one colour or very few. The theme check after it rules out a frame
        // that is colourful but does not show the expected screen.
        Assert.True(png.DistinctColours >= 16, $"{png.DistinctColours} colours: the frame looks blank");
        Assert.True(png.CountNear(Theme, 6) >= 100, "the theme colour #F53F03 is not on screen");
    }

    [Fact]
    public void Should_Draw_A_Window_Too_Large_For_One_Frame_In_Its_Top_Left_Part_And_Go_On()
    {
        var run = RunUntilDone(window =>
        {
            XdoTool.Resize(x.Display, window.Id, 23171, 23171);
            // The log file is read from disk because run.Log exists only after the app has ended.
            // Waiting here also keeps the next resize from overtaking the large one before the app
            // has handled it.
            Wait.Until(() => File.ReadAllText(PortenaProcess.LogFile(temp.Path)).Contains("draws in its top-left 8192 × 8192", StringComparison.Ordinal),
                "the app to take the large window");
            XdoTool.Resize(x.Display, window.Id, 414, 896);
            // Shows that drawing goes on after the oversized window; a clean exit code alone would
            // not prove that.
            window.WaitForScreen(png => png.CountNear(Theme, 6) >= 100, "the home screen at its own size again");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ERROR", run.Log);
    }

    [Fact]
    public void Should_Exit_Right_After_The_First_Frame_With_Exit_After_Zero()
    {
        var shot = temp["s.png"];

        var run = Run("--data-dir", temp["data"], "--exit-after", "0", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("First frame presented", run.Log);
        Assert.True(File.Exists(shot), run.ToString());
        Assert.True(File.Exists(temp["data/portena.db"]), "the store was not created");
    }

    [Fact]
    public void Should_Move_A_Corrupt_Store_Aside_And_Still_Run()
    {
        var data = Directory.CreateDirectory(temp["data"]).FullName;
        var garbage = new byte[4096];
        // The fixed seed gives the same 4096 bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(Path.Combine(data, "portena.db"), garbage);

        var run = Run("--data-dir", data, "--exit-after", "0");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Fails on no file as well as on two, and returns the one path for the comparison below.
        var aside = Assert.Single(Directory.GetFiles(data, "portena.db.broken-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        // A file must exist again under the old name, with other content: the app made a new store
        // instead of running without one.
        Assert.NotEqual(garbage, File.ReadAllBytes(Path.Combine(data, "portena.db")));
        Assert.Contains("is not a valid database of this app", run.Log);
    }

    [Fact]
    public void Should_Deliver_A_Click_To_The_App()
    {
        var run = RunUntilDone(window =>
        {
            // Taken before the click as the base for the comparison. Waiting for the theme colour
            // first keeps the app's own start-up drawing from passing as the click's effect.
            var before = window.WaitForScreen(s => s.CountNear(Theme, 6) >= 100, "the home screen");
            window.Click(new Vector2(207, 855)); // the tab bar's middle tab, near the bottom centre of the 414 × 896 window
            window.WaitForScreen(s => s.FractionDifferentFrom(before) > 0.05, "the click's effect on the screen");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void Should_Log_Once_And_Stay_Up_Without_An_Audio_Device()
    {
        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", temp["data"], "--exit-after", "0"], audioDriver: "none-such");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Fails when the line is absent and also when it is repeated.
        Assert.Single(run.Log.Split('\n'), l => l.Contains("sounds stay silent"));
    }

    [Fact]
    public void Should_Keep_The_Alsa_Library_Off_The_Terminal()
    {
        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", temp["data"], "--exit-after", "0.5"], audioDriver: "alsa");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ALSA lib", run.Error);
        // Zero is accepted too, so the result does not depend on whether the machine has a sound
        // device.
        Assert.True(run.Log.Split('\n').Count(l => l.Contains("sounds stay silent")) <= 1, run.Log);
    }

    [Fact]
    public void Should_Show_Its_First_Frame_On_The_Screen_And_Carry_The_Title_In_Both_Properties()
    {
        string properties = "";

        var run = RunUntilDone(window =>
        {
            // What the server shows, not the app's own copy: the frame reached the screen.
            Wait.Until(() => x.Screen().CountNear(Theme, 6) >= 100, "the theme colour #F53F03 on the server's screen");
            // Must be read inside the callback, since the window and its properties are gone once
            // the app has ended.
            properties = XdoTool.Properties(x.Display, window.Id, "WM_NAME", "_NET_WM_NAME");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("WM_NAME(COMPOUND_TEXT) = \"ポルテナ\"", properties);
        Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"ポルテナ\"", properties);
    }

    [Fact]
    public void Should_Say_A_Store_Problem_On_Stderr_And_In_The_Log_Without_A_Display()
    {
        // A folder where the database file belongs makes the store impossible to open.
        Directory.CreateDirectory(temp["data/portena.db"]);

        var run = PortenaProcess.Run(null, temp.Path, "--data-dir", temp["data"], "--exit-after", "0");

        // A lacking display also gives exit code 1, so the message checked next is what shows that
        // the store problem was reported.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("データファイルの場所にフォルダがあります。\n" + temp["data/portena.db"], run.Error.ReplaceLineEndings("\n"));
        Assert.Contains(temp["data/portena.db"], run.Log);
        Assert.True(Directory.Exists(temp["data/portena.db"]));
    }

    [PermissionFact]
    public void Should_Start_On_A_Read_Only_Database_In_A_Read_Only_Folder_Of_The_User_And_Make_Them_Private_Again()
    {
        var data = temp["data"];
        // This first run creates the database and its tables, which the DELETE below needs.
        Assert.True(Run("--data-dir", data, "--exit-after", "0").ExitCode == 0);
        var db = Path.Combine(data, "portena.db");
        Sql(db, "DELETE FROM preferences"); // so the start writes its first-launch defaults
        Assert.False(File.Exists(db + "-wal")); // a clean close leaves the database alone
        AsAnotherUser.Hand(temp.Path);
        // Owner read is 0400, and read plus execute on the folder is 0500: the old modes that the
        // log must name. They are set after the DELETE, which needs a writable database.
        File.SetUnixFileMode(db, UnixFileMode.UserRead);
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var run = PortenaProcess.Run(x.Display, temp.Path, ["--data-dir", data, "--exit-after", "0"], "dummy", asUser: AsAnotherUser.Uid);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Set the mode of {db} to 0600 (it was 0400)", run.Log);
        Assert.Contains($"Set the mode of {data} to 0700 (it was 0500)", run.Log);
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(db));
        Assert.DoesNotContain("readonly", run.Log);
        // The row was deleted above, so finding it again proves that the app could write after
        // restoring the modes.
        Assert.Equal(1L, Sql(db, "SELECT count(*) FROM preferences WHERE key = 'fasting_timer_user_id'"));
    }

    /// <summary>
    /// Returns the first column of the first row, or null for a statement without rows such as
    /// DELETE. Pooling is off so that the file is closed on return, before the app opens it or its
    /// mode changes.
    /// </summary>
    private static object? Sql(string db, string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    [Fact]
    public void Should_Fail_With_A_Clear_Message_Without_A_Display()
    {
        // The data folder is fresh here, so the store gives no error and the failure comes from
        // SDL.
        var run = PortenaProcess.Run(null, temp.Path, "--data-dir", temp["data"], "--exit-after", "0");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("SDL_Init", run.Error);
    }
}
