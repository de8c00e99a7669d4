using Engine;

/// <summary>What the real-name panel reads: its template and the identity checks. The live one is <see cref="CNIDChecks"/>.</summary>
public interface ICNIDChecks
{
    /// <summary>The panel's template, or null when it cannot be loaded.</summary>
    GameObject? LoadTemplate();

    /// <summary>The real-name check (two to four CJK ideographs).</summary>
    bool NameCheck(string name);

    /// <summary>The identity-number check: the age of a valid number, else -1.</summary>
    int AgeCheck(string id);
}
