/*
 * Names the outcomes of a dependency check: usable, missing, or unusable otherwise.
 */
namespace OrvaCore;

public enum RevenueDependencyStatus
{
    Available = 0,
    UnavailableMissing = 1,
    UnavailableOther = 2,
}
