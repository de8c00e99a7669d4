using TovikHotCLR;

/// <summary>The login screen's side of the static access: the current screen, its bar and its text.</summary>
public static partial class LoginTool
{
    private static Login? current;

    /// <summary>The live login screen, or null.</summary>
    public static Login? Current => current != null ? current : null;

    public static void SetLogin(Login? login)
    {
        current = login;
        MessageBox = login == null ? null : ShowBuiltinBox;
    }

    /// <summary>Forgets <paramref name="login"/> when it is the current one (it is being destroyed).</summary>
    public static void ClearLogin(Login login)
    {
        if (ReferenceEquals(current, login))
        {
            SetLogin(null);
        }
    }

    public static void SetLoadingProgress(float value) => Current?.loginProcess?.SetProcess(value);

    public static void SetLoadingText(string text)
    {
        var bar = Current?.loginProcess;
        if (bar != null)
        {
            bar.InfoText = text;
        }
    }

    private static void ShowBuiltinBox(string title, Action? first, string firstText, Action? second, string? secondText, int countdown) =>
        LoginMessageBox.Show(title, first, firstText, second, secondText, countdown);
}
