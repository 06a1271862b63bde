namespace Hagukumi.Platform.Ui.Input;

/// <summary>A behaviour that reacts to the mouse wheel over it.</summary>
public interface IWheelHandler
{
    void OnWheel(float notches);
}
