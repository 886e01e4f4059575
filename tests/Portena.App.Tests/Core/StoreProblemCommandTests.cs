using System.Diagnostics;
using Portena.App.Core;
using Portena.Engine.Storage;

namespace Portena.App.Tests.Core;

/// <summary>The command the problem window gives to paste into a terminal names the folder and does nothing else, whatever the folder is called.</summary>
public sealed class StoreProblemCommandTests
{
    public static TheoryData<string> Folders =>
    [
        "/home/ユーザー/ポルテナ のデータ",
        "/tmp/$(touch pwned)",
        "/tmp/`touch pwned`",
        "/tmp/it's \"mine\"",
        "/tmp/a\\b;c&&d|e>f*",
    ];

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_suggested_command_takes_the_folder_as_one_word(string folder)
    {
        foreach (var problem in new[] { StoreProblem.SharedFolder, StoreProblem.OwnedByAnotherUser })
        {
            var command = StoreProblemText.MessageOf(new StoreUnusableException(problem, folder, "x", owner: problem == StoreProblem.OwnedByAnotherUser ? "other" : null)).Command!;
            var words = Words(command);

            Assert.Equal(folder, words[^1]);
            Assert.Equal(problem == StoreProblem.SharedFolder ? ["chmod", "go-w"] : ["sudo", "chown", "-R", Environment.UserName], words[..^1]);
        }
    }

    // The words the shell makes of the command, without running it: printf writes each argument it is given.
    private static string[] Words(string text)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, WorkingDirectory = Path.GetTempPath() };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("printf '%s\\0' " + text);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Split('\0', StringSplitOptions.RemoveEmptyEntries);
    }
}
