namespace Railblast.Engine;

/// <summary>What keeps a fracture's held pieces in place.</summary>
public enum FractureSupport
{
    /// <summary>The pieces along the cluster's bottom stand on the ground; pieces with no path to them fall.</summary>
    Ground,
    /// <summary>The cluster stands on nothing: its largest connected group stays, smaller groups fall.</summary>
    LargestGroup,
}
