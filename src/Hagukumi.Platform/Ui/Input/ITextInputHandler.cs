namespace Hagukumi.Platform.Ui.Input;

/// <summary>The focused editor (an input field) receives typed text and keys.</summary>
public interface ITextInputHandler
{
    void OnTextInput(string text);

    /// <summary>What the input method composes now, not yet committed; empty when it has ended.</summary>
    void OnComposition(string text) { }

    /// <summary>Handles a key; false for a key the editor has no use for, which then goes to the scene's shortcuts.</summary>
    bool OnKey(Key key);

    /// <summary>Focus moves away (a press elsewhere): editing ends.</summary>
    void OnFocusLost();
}
