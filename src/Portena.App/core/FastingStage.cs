namespace Portena.App.Core;

/// <summary>The hours after the start at which a fast enters each stage: the header, the dial and the notifications share them.</summary>
public static class FastingStage
{
    public const int FatFireHours = 10;
    public const int AutophagyHours = 16;
    public const int Over24Hours = 24;
}
