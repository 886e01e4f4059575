namespace Portena.Engine.Tweens;

/// <summary>One animatable value: the object that has it and the property's name.</summary>
public readonly record struct TweenProperty(object Owner, string Name);
