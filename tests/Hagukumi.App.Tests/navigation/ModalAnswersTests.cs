/*
 * Tests how the time picker, the date picker and the delete question are left by keyboard or
 * backdrop. Each test builds its dialog on the host, fades it in through Open, and then cancels
 * through Leave or presses Enter. The pickers write their value out while a wheel settles, so
 * cancelling has to undo what listeners and labels were already given, not merely close the sheet.
 */
using System.Numerics;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Navigation;
using Hagukumi.App.Tests.Widgets;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.Navigation;

/// <summary>The ways out of a sheet or a dialog: Escape and the dimmed backdrop cancel, Enter gives the emphasised answer.</summary>
public class ModalAnswersTests
{
    public enum WayOut { Escape, Backdrop }

    private readonly TestHost host = new(new DateTime(2024, 3, 15, 9, 0, 0));

    private void Leave(WayOut way)
    {
        if (way == WayOut.Escape)
        {
            host.Key(Key.Escape);
            return;
        }
        // High on the screen: the backdrop above the sheet, below the card.
        var point = new Vector2(225, 60);
        // Press and release land on the same point, with a step between them so that a frame runs
        // while the pointer is down.
        host.Scene.Input.PointerMove(point);
        host.Scene.Input.PointerDown(point);
        host.Step();
        host.Scene.Input.PointerUp(point);
        host.Step();
    }

    private void Open(PanelFade panel)
    {
        panel.open();
        // Longer than the forty-step fade, so the panel stands at full alpha afterwards.
        host.Step(42);
    }

    [Theory]
    [InlineData(WayOut.Escape)]
    [InlineData(WayOut.Backdrop)]
    public void Leaving_the_time_picker_puts_back_and_announces_the_time_it_opened_with(WayOut way)
    {
        var picker = TimePickerLayout.Build(host.Root);
        picker.setMinutesAndSeconds(60, 60);
        var announced = new List<(int, int)>();
        picker.ON_CHANGE += (m, s) => announced.Add((m, s));
        // Set after the subscription, yet absent from the expected announcements: placing the
        // wheels from code is silent.
        picker.setIndex(12, 45);
        Open(picker);

        // A negative turn moves forward: five notches take the minutes from 12 to 17 and leave the
        // seconds at 45.
        host.Wheel("TimePicker/sheet/wheels/minutes", -5);
        host.StepSeconds(2);
        Assert.Equal([(17, 45)], announced); // written live, as the wheel settled

        Leave(way);
        // Listeners already hold 17:45 from the live write, so the restored time has to be
        // announced as well.
        Assert.Equal([(17, 45), (12, 45)], announced);
        Assert.False(picker.IsOpen);
        Assert.Equal(12, picker.pickedMinutes);
        host.StepSeconds(1);
        Assert.Equal(0f, picker.alpha);

        // The next opening starts from the restored time, and cancels back to it.
        Open(picker);
        host.Key(Key.Escape);
        // Checks that the second opening remembers 12:45, not the 17:45 that was abandoned.
        Assert.Equal((12, 45), announced[^1]);
    }

    [Fact]
    public void Enter_in_the_time_picker_sets_the_time_as_its_button_does()
    {
        var picker = TimePickerLayout.Build(host.Root);
        picker.setMinutesAndSeconds(60, 60);
        var announced = new List<(int, int)>();
        picker.ON_CHANGE += (m, s) => announced.Add((m, s));
        Open(picker);
        host.Wheel("TimePicker/sheet/wheels/seconds", -3);
        host.StepSeconds(2);

        host.Key(Key.Enter);
        // The first entry comes from the wheel settling on 3 seconds, the second from Enter, which
        // announces even though the value is unchanged.
        Assert.Equal([(0, 3), (0, 3)], announced);
        Assert.False(picker.IsOpen);
    }

    [Theory]
    [InlineData(WayOut.Escape)]
    [InlineData(WayOut.Backdrop)]
    public void Leaving_the_date_picker_puts_back_the_date_and_the_label_it_opened_with(WayOut way)
    {
        var label = new UiObject("dob", host.Root).AddBehaviour<Label>();
        label.Text = "2020年2月29日";
        var picker = DatePickerLayout.Build(host.Root, label);
        host.Step();
        picker.showDate(new DateTime(2020, 2, 29));
        Open(picker);

        // The month turns first: 29 April exists in both years, while February 2021 has no 29th
        // and would put the day in question.
        host.Wheel("DatePicker/sheet/wheels/month", -2);
        host.StepSeconds(2);
        host.Wheel("DatePicker/sheet/wheels/year", -1);
        host.StepSeconds(2);
        Assert.Equal("2021年4月29日", label.Text);

        Leave(way);
        Assert.Equal("2020年2月29日", label.Text);
        Assert.False(picker.IsOpen);
        // A frame has to run before the wheels' rows are read from their places on the screen.
        host.Step();
        Assert.Equal("2020年", WheelProbe.InSlot(host, "DatePicker/sheet/wheels/slot", "DatePicker/sheet/wheels/year"));
        Assert.Equal("2月", WheelProbe.InSlot(host, "DatePicker/sheet/wheels/slot", "DatePicker/sheet/wheels/month"));
        Assert.Equal("29日", WheelProbe.InSlot(host, "DatePicker/sheet/wheels/slot", "DatePicker/sheet/wheels/day"));
        // April would give 32 rows and February 2021 would give 30, so 31 shows that the day wheel
        // was rebuilt for the restored month and year.
        Assert.Equal(31, WheelProbe.Rows(picker.dayCloner).Count); // the blank rows and February 2020's 29 days
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("backdrop")]
    [InlineData("enter")]
    public void Every_way_out_of_the_delete_question_but_its_delete_button_answers_no(string way)
    {
        var dialog = DeleteConfirmationLayout.Build(host.Root);
        host.Step();
        var answers = new List<string>();
        // Both answers go into one list, so a double answer or a yes beside the no would fail the
        // comparison.
        DeleteConfirmation.instance.ON_YES += () => answers.Add("yes");
        DeleteConfirmation.instance.ON_NO += () => answers.Add("no");
        Open(dialog);

        // A tap on the card between its texts is no answer.
        host.Click("DeleteConfirmation/card/note");
        Assert.Empty(answers);

        // Enter is pressed directly because Leave covers only the two cancelling ways.
        if (way == "enter") host.Key(Key.Enter);
        else Leave(way == "escape" ? WayOut.Escape : WayOut.Backdrop);
        Assert.Equal(["no"], answers);
        Assert.False(dialog.IsOpen);
    }

    [Fact]
    public void The_safe_answer_is_the_emphasised_one_and_the_delete_button_says_what_it_does()
    {
        Open(DeleteConfirmationLayout.Build(host.Root));
        Assert.Equal(Look.Palette.Pink, host.Get("DeleteConfirmation/card/no").GetBehaviour<Image>()!.Color);
        Assert.NotEqual(Look.Palette.Pink, host.Get("DeleteConfirmation/card/yes").GetBehaviour<Image>()!.Color);
        Assert.Equal("削除する", host.TextOf("DeleteConfirmation/card/yes"));
    }

    [Fact]
    public void Tab_stays_among_the_sheets_controls_while_it_is_open()
    {
        // A working button outside the sheet gives Tab somewhere to escape to; without it the test
        // would prove little.
        var behind = new UiObject("behind", host.Root) { Size = new Vector2(100, 50) };
        behind.AddBehaviour<Image>();
        behind.AddBehaviour<Button>();
        var picker = TimePickerLayout.Build(host.Root);
        picker.setMinutesAndSeconds(60, 60);
        Open(picker);

        var stops = new List<string>();
        // One press more than the three controls, to see the focus wrap round to the minutes.
        for (int i = 0; i < 4; i++)
        {
            host.Key(Key.Tab);
            stops.Add(host.Scene.Selected!.Name);
        }
        Assert.Equal(["minutes", "seconds", "done", "minutes"], stops);
    }
}
