namespace Timberkeep.Engine;

/// <summary>A component that adds its own figures to the run report (the executable's --report).</summary>
public interface IReportContributor
{
    /// <summary>A short name for the section and its figures (numbers or texts).</summary>
    string ReportSection { get; }

    IReadOnlyDictionary<string, object> ReportFigures();
}
