/*
 * Drives the shared delete question through its open, answer and close cycle. Askers reach it
 * through DeleteConfirmation.instance, subscribe to both answers and must drop both once one
 * arrives, because the next asker uses the same events. The tests also cover an answer with no
 * subscriber and whether the hidden dialog lets touches through.
 */
using Hagukumi.App.Dialogs;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Navigation;

public class DeleteConfirmationTests
{
    private readonly TestHost host = new();
    private readonly DeleteConfirmation dialog;

    public DeleteConfirmationTests()
    {
        dialog = DeleteConfirmationLayout.Build(host.Root);
        host.Step();
    }

    /// <summary>A part that deletes something after a yes, asking as every asker does.</summary>
    private sealed class Asker
    {
        public int Deleted;

        public void ask()
        {
            DeleteConfirmation.instance.open();
            DeleteConfirmation.instance.ON_YES += onYes;
            DeleteConfirmation.instance.ON_NO += onNo;
        }

        private void onYes()
        {
            // Both handlers go, whichever answer came: one left behind would run again on the
            // answer to somebody else's question.
            unsubscribe();
            Deleted++;
        }

        private void onNo() => unsubscribe();

        private void unsubscribe()
        {
            DeleteConfirmation.instance.ON_YES -= onYes;
            DeleteConfirmation.instance.ON_NO -= onNo;
        }
    }

    [Fact]
    public void A_no_answers_only_the_question_asked_and_a_later_yes_goes_to_the_next_asker()
    {
        var recordEditor = new Asker();
        var childEditor = new Asker();
        Assert.Same(dialog, DeleteConfirmation.instance);

        recordEditor.ask();
        // Enough steps to outlast the fade, so the dialog is fully shown before it is read and
        // clicked.
        host.Step(42);
        Assert.Equal(DeleteConfirmationLayout.Question, host.TextOf("DeleteConfirmation/card/question"));
        host.Click("DeleteConfirmation/card/no");
        host.Step(42);
        Assert.Equal(0f, dialog.alpha);

        childEditor.ask();
        host.Step(42);
        host.Click("DeleteConfirmation/card/yes");

        // Had the first asker kept its yes handler after the no, this count would be 1.
        Assert.Equal(0, recordEditor.Deleted);
        Assert.Equal(1, childEditor.Deleted);
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("no")]
    public void Answering_with_nobody_asking_only_closes_the_dialog(string answer)
    {
        dialog.open();
        host.Step(42);
        host.Click("DeleteConfirmation/card/" + answer);
        host.Step(41);

        Assert.Equal(0f, dialog.alpha);
        // Once faded out, the button can no longer be found by the driver, although the dialog
        // object still exists.
        Assert.Null(host.Driver.Find("DeleteConfirmation/card/yes"));
    }

    [Fact]
    public void The_hidden_dialog_lets_touches_through_to_the_screen_behind()
    {
        Assert.Null(host.Scene.HitTest(new System.Numerics.Vector2(225, 400)));
        dialog.open();
        // No step comes between opening and this hit test: touches are caught at once, even near
        // the corner, outside the card.
        Assert.NotNull(host.Scene.HitTest(new System.Numerics.Vector2(10, 10)));
    }
}
