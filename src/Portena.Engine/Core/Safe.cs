using Portena.Engine.Logging;

namespace Portena.Engine;

/// <summary>Runs a callback so that its exception is logged and the frame goes on.</summary>
public static class Safe
{
    public static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    public static void Run<T>(Action<T> action, T arg)
    {
        try
        {
            action(arg);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
