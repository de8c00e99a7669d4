/*
 * Lets a test replace the template load, the name check or the age check one by one: an interface
 * call runs whichever delegate is held at that moment, at first the replaced service's own method.
 */
using Engine;

namespace Tests.Shared;

public sealed class CNIDChecksFake : ServiceFake<ICNIDChecks>, ICNIDChecks
{
    public CNIDChecksFake()
    {
        LoadTemplate = Live.LoadTemplate;
        NameCheck = Live.NameCheck;
        AgeCheck = Live.AgeCheck;
    }

    public Func<GameObject?> LoadTemplate { get; set; }

    public Func<string, bool> NameCheck { get; set; }

    public Func<string, int> AgeCheck { get; set; }

    GameObject? ICNIDChecks.LoadTemplate() => LoadTemplate();

    bool ICNIDChecks.NameCheck(string name) => NameCheck(name);

    int ICNIDChecks.AgeCheck(string id) => AgeCheck(id);
}
