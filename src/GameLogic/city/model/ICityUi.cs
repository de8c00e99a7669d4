namespace City;

/// <summary>
/// The UI reactions and texts the city rules ask for: function-open checks, localised texts, toasts,
/// number and effect formats, the panels a finished building opens, and the screen mapping of the
/// collection effects. The live one is <see cref="CityUi"/>.
/// </summary>
public interface ICityUi
{
    /// <summary>Whether a game function (by its function-open type) is open for the player.</summary>
    bool CheckFunctionOpen(int type);

    /// <summary>The localised text of a key.</summary>
    string Localize(string key);

    void ShowToast(string text);

    /// <summary>The compact display form of a number ("12.5K").</summary>
    string NumberToK(long value);

    /// <summary>The display text of an effect value (effect gid, value).</summary>
    string EffectDesc(int gid, int value);

    /// <summary>Opens the production-rate panel for residential zones; the argument is the confirm-build callback or null.</summary>
    void OpenProduceRatePanel(Action? confirmBuild);

    /// <summary>Posts the finish-building tip (population, food, wood, coin, training speed, wounded limit).</summary>
    void PostFinishBuildingTip(int population, int food, int wood, int coin, int trainingSpeed, int woundedLimit);

    /// <summary>Opens the level-up success panel for a level and answers its object.</summary>
    Engine.GameObject? OpenUpgradePanel(int level);

    /// <summary>A world position as the panel stack's main camera sees it on screen.</summary>
    System.Numerics.Vector3 WorldToScreen(System.Numerics.Vector3 world);

    /// <summary>Gives a flying collection icon its sprite (by name) and its square size.</summary>
    void DressEffectIcon(Engine.GameObject icon, string sprite, float size);
}
