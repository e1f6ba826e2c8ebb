using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Progression;

/// <summary>Holds the offer animations, one object per gadget.</summary>
public class VgpAnimController : Behaviour
{
    public List<VgpAnimData> VgpAnimData = new();
}
