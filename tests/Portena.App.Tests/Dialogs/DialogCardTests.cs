using Portena.App.Dialogs;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.App.Tests.Dialogs;

public class DialogCardTests
{
    [Theory]
    [InlineData(nameof(FastingStartConfirmScene))]
    [InlineData(nameof(FastingDataOverwriteConfirmScene))]
    [InlineData(nameof(FastingDeleteConfirmScene))]
    [InlineData(nameof(FastingDurationSettingScene))]
    [InlineData(nameof(FastingCompleteScene))]
    [InlineData(nameof(DateTimeInputErrorScene))]
    public void Every_Part_Lies_Inside_The_Card_And_The_Card_On_The_Screen(string scene)
    {
        using var app = new AppHarness();
        using var opener = new DialogOpener(app);
        opener.Open(scene);
        app.Advance(1); // past the opening animation

        var card = app.Node($"{scene}/Card");
        var (cardMin, cardMax) = Bounds(card);
        var canvas = card.Scene!.CanvasSize;
        Assert.True(cardMin.X >= 0 && cardMin.Y >= 0 && cardMax.X <= canvas.X && cardMax.Y <= canvas.Y, $"card {cardMin}–{cardMax} on {canvas}");
        foreach (var part in card.SelfAndDescendants().Skip(1).Where(n => n.GetComponent<Graphic>() is not null))
        {
            var (min, max) = Bounds(part);
            Assert.True(min.X >= cardMin.X - 0.5f && min.Y >= cardMin.Y - 0.5f && max.X <= cardMax.X + 0.5f && max.Y <= cardMax.Y + 0.5f, $"{part.Path} {min}–{max} outside {cardMin}–{cardMax}");
        }
    }

    [Fact]
    public void Parts_Stack_From_The_Top_And_The_Card_Fits_Them()
    {
        using var app = new EngineHarness();
        app.RegisterScene("Sample", s =>
        {
            var card = DialogCard.Create(s);
            card.Title("とても長い題名が入っても折り返して、その下の部品と重ならないこと");
            card.Message("本文");
            card.ButtonRow(("Left", "やめる", DialogLook.ButtonStyle.Secondary), ("Right", "保存", DialogLook.ButtonStyle.Primary));
            card.PrimaryButton("Main", "OK");
            card.Done();
        });
        app.Load("Sample");
        app.Advance(1);

        var title = Bounds(app.Node("Sample/Card/Title"));
        var message = Bounds(app.Node("Sample/Card/Message"));
        var left = Bounds(app.Node("Sample/Card/ButtonRow/Left"));
        var right = Bounds(app.Node("Sample/Card/ButtonRow/Right"));
        var main = Bounds(app.Node("Sample/Card/Main"));
        var card = Bounds(app.Node("Sample/Card"));
        Assert.True(title.Max.Y - title.Min.Y > DialogLook.TitleSize * 2, "the long title takes two lines or more");
        Assert.True(message.Min.Y >= title.Max.Y);
        Assert.True(left.Min.Y >= message.Max.Y);
        Assert.Equal(left.Min.Y, right.Min.Y, 3);
        Assert.True(right.Min.X > left.Max.X);
        Assert.True(main.Min.Y > left.Max.Y);
        Assert.Equal(card.Max.Y - DialogCard.Padding, main.Max.Y, 3);
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Bounds(Node node)
    {
        var (min, max) = node.LocalRect;
        var a = System.Numerics.Vector2.Transform(min, node.WorldMatrix);
        var b = System.Numerics.Vector2.Transform(max, node.WorldMatrix);
        return (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }
}
