/*
 * Selects whether a fill runs along one axis or radially.
 */
namespace Veloria.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
