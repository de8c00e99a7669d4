/// <summary>The buttons of one confirm menu, left to right on screen.</summary>
public sealed class ConfirmMenuData
{
    public List<ConfirmMenuButtonData> Buttons = [];

    /// <summary>Appends a button and answers this data, so calls can be chained.</summary>
    public ConfirmMenuData AddButton(ConfirmMenuButtonData data)
    {
        Buttons.Add(data);
        return this;
    }
}
