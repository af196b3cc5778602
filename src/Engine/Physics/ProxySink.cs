using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Railblast.Engine;

/// <summary>Collects broad-phase hits into a reused list.</summary>
struct ProxySink : ISink<IDynamicTreeProxy>
{
    public ProxySink(List<IDynamicTreeProxy> list) { List = list; }

    public List<IDynamicTreeProxy> List;

    public void Add(in IDynamicTreeProxy item) => List.Add(item);
}
