/*
 * Pins down how KeyMap turns SDL keycodes and modifier masks into the engine's Key and
 * KeyModifiers. Both tests are tables of input and expected result, so a newly mapped key needs
 * only another row. Return and keypad Enter share one Key, and a keycode without a mapping, such
 * as B or F1, gives Key.Unknown instead of throwing.
 */
using Portena.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop.Tests;

public sealed class KeyMapTests
{
    [Theory]
    [InlineData(SDLK_ESCAPE, Key.Escape)]
    [InlineData(SDLK_RETURN, Key.Enter)]
    [InlineData(SDLK_KP_ENTER, Key.Enter)]
    [InlineData(SDLK_BACKSPACE, Key.Backspace)]
    [InlineData(SDLK_DELETE, Key.Delete)]
    [InlineData(SDLK_LEFT, Key.Left)]
    [InlineData(SDLK_PAGEDOWN, Key.PageDown)]
    [InlineData(SDLK_SPACE, Key.Space)]
    [InlineData(SDLK_A, Key.A)]
    [InlineData(SDLK_V, Key.V)]
    [InlineData(SDLK_Y, Key.Y)]
    [InlineData(SDLK_Z, Key.Z)]
    [InlineData(SDLK_B, Key.Unknown)]
    [InlineData(SDLK_F1, Key.Unknown)]
    public void Should_Map_The_Keys_The_Engine_Knows(uint keycode, Key expected) =>
        Assert.Equal(expected, KeyMap.ToKey(keycode));

    /// <summary>
    /// Left and right variants fold into one flag, and lock bits drop out: left Alt with Num and
    /// Caps Lock gives plain Alt.
    /// </summary>
    [Theory]
    [InlineData(SDL_Keymod.SDL_KMOD_NONE, KeyModifiers.None)]
    [InlineData(SDL_Keymod.SDL_KMOD_LSHIFT, KeyModifiers.Shift)]
    [InlineData(SDL_Keymod.SDL_KMOD_RCTRL, KeyModifiers.Control)]
    [InlineData(SDL_Keymod.SDL_KMOD_LCTRL | SDL_Keymod.SDL_KMOD_RSHIFT, KeyModifiers.Control | KeyModifiers.Shift)]
    [InlineData(SDL_Keymod.SDL_KMOD_LALT | SDL_Keymod.SDL_KMOD_NUM | SDL_Keymod.SDL_KMOD_CAPS, KeyModifiers.Alt)]
    public void Should_Map_Shift_Control_And_Alt_And_Ignore_Locks(SDL_Keymod mod, KeyModifiers expected) =>
        Assert.Equal(expected, KeyMap.ToModifiers(mod));
}
