namespace Plinkora.Screens;

/// <summary>The rate dialog, which the back key on the home screen opens as the quit dialog.</summary>
public interface IQuitDialog
{
    void SetIsExit(bool value);
}
