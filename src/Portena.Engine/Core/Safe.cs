using Portena.Engine.Logging;

namespace Portena.Engine;

/// <summary>Runs a callback so that its exception is logged and the frame goes on.</summary>
public static class Safe
{
    public static void Run(Log log, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            log.Error(e);
        }
    }

    public static void Run<T>(Log log, Action<T> action, T arg)
    {
        try
        {
            action(arg);
        }
        catch (Exception e)
        {
            log.Error(e);
        }
    }
}
