using Portena.Desktop.Delivery;
using Portena.Desktop.Tests.Support;

namespace Portena.Desktop.Tests;

/// <summary>A second start on a data folder another run of the app already uses.</summary>
public sealed class SecondInstanceTests(Xvfb x) : IClassFixture<Xvfb>, IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Should_Refuse_To_Open_A_Second_Window_On_A_Data_Folder_In_Use_And_Say_So()
    {
        var data = temp["data"];
        using (var held = DataFolderLock.TryTake(data, DataFolderLock.App))
        {
            Assert.NotNull(held);
            var second = PortenaProcess.Run(x.Display, temp.Path, "--data-dir", data, "--exit-after", "0");

            Assert.True(second.ExitCode == 1, second.ToString());
            Assert.Contains("すでに開いています", second.Error);
            Assert.Contains(data, second.Error);
            Assert.DoesNotContain("   at ", second.Error);
            Assert.DoesNotContain("could not be shown", second.Log); // said in the app's own window
        }

        // Once the first run has ended, the folder opens as usual.
        var later = PortenaProcess.Run(x.Display, temp.Path, "--data-dir", data, "--exit-after", "0");
        Assert.True(later.ExitCode == 0, later.ToString());
    }
}
