namespace Portena.Platform;

/// <summary>An engine's services as a property of the engine, so a component reads <c>Engine.Services.Urls</c>.</summary>
public static class EngineServices
{
    extension(EngineCore engine)
    {
        public Services Services => Services.Of(engine);
    }
}
