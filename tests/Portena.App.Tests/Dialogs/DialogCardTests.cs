/*
 * Checks the layout of dialog cards by comparing the rectangles of their parts after transforming
 * them to one common space. The first two tests open the app's own dialogs through DialogOpener,
 * while the others build small sample scenes with DialogCard on the bare engine. In the samples
 * the parts are added from top to bottom and Done is called after the last one. Y grows downwards
 * throughout, so a part below another has the larger Y.
 */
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
        // Skip(1) leaves out the card itself. Nodes without a Graphic are passed over, as they
        // have no graphic of their own that could stick out.
        foreach (var part in card.SelfAndDescendants().Skip(1).Where(n => n.GetComponent<Graphic>() is not null))
        {
            var (min, max) = Bounds(part);
            // Half a unit of slack keeps rounding in the layout from failing the test.
            Assert.True(min.X >= cardMin.X - 0.5f && min.Y >= cardMin.Y - 0.5f && max.X <= cardMax.X + 0.5f && max.Y <= cardMax.Y + 0.5f, $"{part.Path} {min}–{max} outside {cardMin}–{cardMax}");
        }
    }

    [Fact]
    public void An_Open_Dialog_Is_Fitted_Again_When_The_Window_Is_Narrowed()
    {
        using var app = new AppHarness(); // 414 × 896: just wider than 6:13, so scaled by height
        using var opener = new DialogOpener(app);
        opener.Open(nameof(FastingDeleteConfirmScene));
        var scaler = app.Get<CanvasScaler>(nameof(FastingDeleteConfirmScene));
        Assert.Equal(1f, scaler.MatchWidthOrHeight);

        // 300 / 896 is about 0.33, below 6:13 at about 0.46, so the scaler has to change from
        // matching the height to matching the width. Had it kept to the height, the canvas would
        // become too narrow for the card.
        app.Engine.ViewSize = new System.Numerics.Vector2(300, 896);
        app.Advance(1);

        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        var (min, max) = Bounds(app.Node($"{nameof(FastingDeleteConfirmScene)}/Card"));
        var canvas = scaler.Node.Scene!.CanvasSize;
        Assert.True(min.X >= 0 && max.X <= canvas.X, $"card {min}–{max} clipped on {canvas}");
    }

    [Fact]
    public void Parts_Stack_From_The_Top_And_The_Card_Fits_Them()
    {
        using var app = new EngineHarness();
        app.RegisterScene("Sample", s =>
        {
            var card = DialogCard.Create(s);
            // Long enough to wrap, so the test shows that the parts below move down by the real
            // text height and not by that of one line.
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
        // Both buttons of a row start at the same height, compared to three decimals.
        Assert.Equal(left.Min.Y, right.Min.Y, 3);
        Assert.True(right.Min.X > left.Max.X);
        Assert.True(main.Min.Y > left.Max.Y);
        // The card's height follows from its parts: the last one ends exactly one Padding above
        // the lower edge.
        Assert.Equal(card.Max.Y - DialogCard.Padding, main.Max.Y, 3);
    }

    [Fact]
    public void A_Text_Only_Button_Is_Lower_Than_A_Framed_One_And_Ends_The_Card_Closer()
    {
        using var app = new EngineHarness();
        app.RegisterScene("Sample", s =>
        {
            var card = DialogCard.Create(s);
            card.PrimaryButton("Main", "OK");
            card.PlainButton("Plain", "キャンセル");
            card.Done();
        });
        app.Load("Sample");
        app.Advance(1);

        var main = Bounds(app.Node("Sample/Card/Main"));
        var plain = Bounds(app.Node("Sample/Card/Plain"));
        Assert.Equal(6, (main.Max.Y - main.Min.Y) - (plain.Max.Y - plain.Min.Y), 3);
        // With a text-only button last, the margin below it is 8 units less than the usual
        // Padding.
        Assert.Equal(Bounds(app.Node("Sample/Card")).Max.Y - (DialogCard.Padding - 8), plain.Max.Y, 3);
    }

    [Fact]
    public void A_Hidden_Part_Gives_Up_Its_Room_And_Its_Gap()
    {
        using var app = new EngineHarness();
        app.RegisterScene("Sample", s =>
        {
            var card = DialogCard.Create(s);
            card.Title("題名");
            card.Message("本文");
            card.Gap(14);
            card.PrimaryButton("Main", "OK");
            card.Done();
        });
        app.Load("Sample");
        app.Advance(1);
        var message = app.Node("Sample/Card/Message");
        // Hiding the message must free its own height, the 6 units of spacing and the 14 set by
        // Gap. If only the text went, the card would stay 20 units too tall. The height is read
        // now, while the message is still shown.
        var height = message.RectSize.Y + 6 + 14;
        var before = Bounds(app.Node("Sample/Card"));
        var mainBefore = Bounds(app.Node("Sample/Card/Main"));

        // No frame is advanced before measuring again, so the layout has to be up to date as soon
        // as it is read.
        message.SetActive(false);

        var after = Bounds(app.Node("Sample/Card"));
        Assert.Equal(before.Max.Y - before.Min.Y - height, after.Max.Y - after.Min.Y, 3);
        Assert.Equal(after.Max.Y - DialogCard.Padding, Bounds(app.Node("Sample/Card/Main")).Max.Y, 3);
        Assert.True(Bounds(app.Node("Sample/Card/Main")).Min.Y < mainBefore.Min.Y);
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Bounds(Node node)
    {
        // Two opposite corners are enough while the matrix only scales and moves. Sorting them per
        // axis keeps Min below Max even if an axis is flipped.
        var (min, max) = node.LocalRect;
        var a = System.Numerics.Vector2.Transform(min, node.WorldMatrix);
        var b = System.Numerics.Vector2.Transform(max, node.WorldMatrix);
        return (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }
}
