using System.Numerics;

namespace Chalkdust.Engine.Tests.UI;

public sealed class ControlCopyTests
{
    private readonly TestScreen _screen = new();

    private SceneObject Template(string name, SceneObject? parent = null)
    {
        var o = _screen.Runtime.CreateTemplate(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        return o;
    }

    [Fact]
    public void A_copied_slider_keeps_its_range_and_value_and_drives_its_own_fill()
    {
        var root = Template("StaminaBar");
        var track = root.AddComponent<ImageWidget>();
        track.Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 40));
        var slider = root.AddComponent<Slider>();
        var fill = Template("Fill", root).AddComponent<ImageWidget>();
        slider.FillRect = fill;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.Value = 40f;

        var copy = _screen.Runtime.Instantiate(root, _screen.Canvas.Transform).GetComponent<Slider>()!;
        copy.Value = 75f;

        Assert.Equal(100f, copy.MaxValue);
        Assert.True(copy.WholeNumbers);
        Assert.NotSame(fill, copy.FillRect);
        Assert.Same(copy.Owner.Transform.GetChild(0).Owner, copy.FillRect!.Owner);
        Assert.Equal(0.75f, copy.FillRect.AnchorMax.X);
        Assert.Equal(0.4f, fill.AnchorMax.X);
    }

    [Fact]
    public void A_copied_button_has_the_scene_set_look_and_no_listeners()
    {
        var root = Template("Button");
        root.AddComponent<ImageWidget>();
        var button = root.AddComponent<Button>();
        button.Colors = button.Colors with { Pressed = Color.Red };
        button.Interactable = false;
        button.OnClick.AddListener(() => { });

        var copy = _screen.Runtime.Instantiate(root, _screen.Canvas.Transform).GetComponent<Button>()!;

        Assert.Equal(Color.Red, copy.Colors.Pressed);
        Assert.False(copy.Interactable);
        Assert.Equal(0, copy.OnClick.Count);
    }

    [Fact]
    public void A_copied_input_field_and_joystick_point_at_their_own_parts()
    {
        var root = Template("Quiz");
        var field = Template("Answer", root).AddComponent<InputField>();
        var text = Template("Text", field.Owner).AddComponent<TextWidget>();
        field.TextComponent = text;
        field.CharacterLimit = 4;
        var stickObject = Template("Stick", root);
        stickObject.AddComponent<ImageWidget>();
        var stick = stickObject.AddComponent<Joystick>();
        stick.Knob = Template("Knob", stickObject).AddComponent<ImageWidget>();
        stick.DeadZone = 0.2f;

        var copy = _screen.Runtime.Instantiate(root, _screen.Canvas.Transform);
        var copiedField = copy.GetComponentInChildren<InputField>()!;
        var copiedStick = copy.GetComponentInChildren<Joystick>()!;
        copiedField.Text = "123456";

        Assert.Equal("1234", copiedField.TextComponent!.Text);
        Assert.Equal("", text.Text);
        Assert.Equal(0.2f, copiedStick.DeadZone);
        Assert.True(copiedStick.Knob!.Owner.Transform.IsChildOf(copy.Transform));
    }
}
