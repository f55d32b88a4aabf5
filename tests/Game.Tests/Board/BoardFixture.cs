using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Board;

/// <summary>The game fixture with helpers to read and arrange the board.</summary>
sealed class Board : IDisposable
{
    public readonly GameFixture Scene;

    /// <param name="before">The state the scene is built from (changed right after the load).</param>
    public Board(IKeyValueStore? store = null, Action<DataManager>? before = null) =>
        Scene = new GameFixture(new GameSetup { Store = store, State = before });

    public HeadlessHost Host => Scene.Host;
    public DataManager Data => Scene.Data;
    public ShopManager Shop => Scene.Shop;
    public GameManager Game => Scene.Game;

    /// <summary>Active board items (those of the category on show), in creation order.</summary>
    public List<Items> ShownItems() => Scene.WithTag("Item").Select(o => o.GetComponent<Items>()!).ToList();

    /// <summary>Every board item of a category, shown or not.</summary>
    public List<Items> ItemsOf(int category)
    {
        Scene.Runtime.MakeCurrent();
        return Shop.makingPanels[category].GetComponentsInChildren<Items>(includeInactive: true)
            .Where(i => !i.IsDestroyed).ToList();
    }

    public void Produce(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Scene.Runtime.MakeCurrent();
            Shop.ProduceItem(Shop.itemCategory);
        }
    }

    /// <summary>Lets glides and the first-frame placement of rebuilt items finish.</summary>
    public void Settle() => Scene.RunRealSeconds(1.5);

    public static void Place(Items item, float x, float y) => item.Transform.Position = new Vector3(x, y, 0);

    public string Instruction => Scene.Options.instructionText!.Content;

    public void Dispose() => Scene.Dispose();
}

/// <summary>Vectors equal within a tolerance (canvas positions pass through a 1/120 scale).</summary>
sealed class Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
