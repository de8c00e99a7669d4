namespace PackageBuilder;

/// <summary>One step of the package build. Steps run in <see cref="PackageBuild.Steps"/> order.</summary>
public interface IBuildStep
{
    string Name { get; }

    void Run(BuildContext context);
}
