using Engine;
using TovikGames.CNOfficial;

/// <summary>The live checks: the asset package's template and the login client's checks on the wall clock's date.</summary>
public sealed class CNIDChecks : ICNIDChecks
{
    public GameObject? LoadTemplate() => ResManager.Instance.GetAsset(CNIDCheckUI.TemplateName, typeof(GameObject)) as GameObject;

    public bool NameCheck(string name) => CNIDCheck.IsCNName(name);

    public int AgeCheck(string id) => CNIDCheck.CNIDAge(id, TovikHotCLR.GameServices.Get<TimeProvider>());
}
