namespace Portena.Engine.Tests.Storage;

/// <summary>A test that gives files to another user, which only root may do; skipped, saying so, otherwise.</summary>
public sealed class RootOnlyFactAttribute : FactAttribute
{
    public RootOnlyFactAttribute()
    {
        if (Environment.UserName != "root")
            Skip = "needs root to give the data folder's files to another user (chown)";
    }
}
