namespace Hagukumi.Platform.Ui.Input;

/// <summary>The focused editor (an input field) receives typed text and keys.</summary>
public interface ITextInputHandler
{
    void OnTextInput(string text);

    void OnKey(Key key);

    /// <summary>Focus moves away (a press elsewhere): editing ends.</summary>
    void OnFocusLost();
}
