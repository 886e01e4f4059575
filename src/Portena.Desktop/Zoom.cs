namespace Portena.Desktop;

/// <summary>The user's zoom of the whole window: 100 to 200 % in steps of 25, on top of the desktop's scale.</summary>
internal static class Zoom
{
    public const int Default = 100;
    public const int Min = 100;
    public const int Max = 200;
    public const int Step = 25;

    /// <summary>A stored or stepped percentage brought back into range and onto a step.</summary>
    public static int Clamp(int percent) =>
        Math.Clamp((int)Math.Round(percent / (double)Step) * Step, Min, Max);

    public static int In(int percent) => Clamp(Clamp(percent) + Step);

    public static int Out(int percent) => Clamp(Clamp(percent) - Step);

    public static float Factor(int percent) => Clamp(percent) / 100f;
}
