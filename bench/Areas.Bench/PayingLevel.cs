/*
 * Measures what supply areas cost while they are being paid from bags. The constructor builds the
 * world once: one poolable ammo item, then a row of area and carrier pairs whose events only bump
 * three counters. Run then refills the bags, opens new requirements and steps the world frame by
 * frame until every area has completed. It compares the counters before and after each step to
 * decide which kind of frame the time and bytes belong to. The same pairs are reused by all
 * cycles, and a last idle stretch gives the background cost.
 */
using System.Diagnostics;
using Tidewall.Engine.Animation;
using Tidewall.Engine.Assets;
using Tidewall.Engine.Physics;
using Tidewall.Pooling;
using Tidewall.Supplies;

namespace Tidewall.Bench.Areas;

/// <summary>Areas in a row, each with a carrier holding a full bag; a cycle pays every area in full.</summary>
public sealed class PayingLevel
{
    /// <summary>
    /// Fill count, bag capacity and requirement all use this number, so one full bag pays one area
    /// exactly.
    /// </summary>
    const int Boxes = 12;

    readonly SupplyType _ammo;
    readonly List<(SupplyConsumeArea Area, SupplyBagComponent Bag, BoxCollider Collider)> _pairs = new();
    int _completions;
    int _throws;
    int _landings;

    public PayingLevel(int count)
    {
        Headless.Start(writeLogToConsole: false);
        AddressablesPool.Initialize();
        var template = SceneObject.CreateTemplate("Ammo item");
        var item = template.AddComponent<SupplyComponent>();
        item.Rb = template.AddComponent<Rigidbody>();
        item.Col = template.AddComponent<BoxCollider>();
        var reference = AssetCatalogue.Add("AmmoItem", template);
        item.PoolableAddressable = template.AddComponent<PoolableAddressable>();
        item.PoolableAddressable.assetReference = reference;
        // The type needs the catalogue reference and the item needs the type, so the template is
        // completed in two steps around this line.
        _ammo = SupplyType.Create("Ammo", true, reference);
        item.type = _ammo;
        new SupplyManager { Name = nameof(SupplyManager), supplyTypes = { _ammo } }.InitializeSingleton();

        for (int i = 0; i < count; i++)
        {
            var area = new SceneObject("Area " + i).AddComponent<SupplyConsumeArea>();
            area.Transform.Position = new Vector3(i * 10f, 0f, 3f);
            area.horizontalCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            area.saveOnComplete = false;
            area.saveWorldState = false;
            area.OnComplete += () => _completions++;
            area.OnTransition += _ => _throws++;
            area.OnConsume += (_, _) => _landings++;
            var carrier = new SceneObject("Carrier " + i);
            carrier.Transform.Position = new Vector3(i * 10f, 0f, 0f);
            carrier.AddComponent<Rigidbody>().IsKinematic = true;
            var collider = carrier.AddComponent<BoxCollider>();
            var back = new SceneObject("Back", carrier.Transform).AddComponent<ItemsArea>();
            // 2 x 3 x 2 gives 12 places, the same as Boxes; change the two together.
            back.SetItemsPerAxis(new Vector3Int(2, 3, 2));
            var bag = carrier.AddComponent<SupplyBagComponent>();
            bag.itemArea = back;
            bag.Capacity = Boxes;
            _pairs.Add((area, bag, collider));
        }
    }

    /// <summary>
    /// Needs at least one cycle and one area: otherwise no frame time is recorded and Average
    /// throws on the empty list.
    /// </summary>
    public BenchResult Run(int cycles)
    {
        var result = new BenchResult();
        var frameTimes = new List<double>();
        var watch = new Stopwatch();
        // Cycle 0 is an extra warm-up that plays in full but records nothing, so 5 cycles asked
        // means 6 played.
        for (int cycle = 0; cycle < cycles + 1; cycle++)
        {
            // Not measured: filling the bags and giving the areas their requirements.
            foreach (var (area, bag, collider) in _pairs)
            {
                for (int b = 0; b < Boxes; b++)
                {
                    // A pool big enough for every box of the level, so cycles reuse instead of releasing.
                    var box = AddressablesPool.Dequeue(_ammo.supplyObjectReference!, new InstantiationParameters(bag.Transform.Position, Quaternion.Identity), poolMaxSize: 1000).GetComponent<SupplyComponent>()!;
                    box.SceneObject.SetActive(true);
                    box.Initialize(1);
                    bag.Add(box);
                }
                // Trigger calls are made by hand, since the carriers never move. This exit ends
                // the visit of the cycle before, so the enter below starts a new one with a full
                // bag.
                area.OnTriggerExit(collider);
            }
            // Boxes still moving into a bag would add their work to the measured frames, so all
            // bags must settle first.
            Headless.StepUntil(() => _pairs.TrueForAll(p => p.Bag.TransitionCount == 0));
            foreach (var (area, _, collider) in _pairs)
            {
                area.Initialize([new SupplyPair(_ammo, Boxes)]);
                area.OnTriggerEnter(collider);
            }
            // Only this counter is reset, because the loop below ends on its total; throws and
            // landings are read as differences.
            _completions = 0;
            bool measured = cycle > 0;
            while (_completions < _pairs.Count)
            {
                int completionsBefore = _completions, throwsBefore = _throws, landingsBefore = _landings;
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                Headless.Step();
                watch.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!measured) continue;
                result.Frames++;
                frameTimes.Add(watch.Elapsed.TotalMilliseconds);
                // Each frame goes to one kind, the rarest event winning: completion, then throw,
                // then landing, then plain flight. A frame with 2 throws and 3 landings adds 2 to
                // Throws and all its bytes to ThrowBytes, while its 3 landings are left out of
                // Landings so that bytes per landing stays unmixed.
                if (_completions == completionsBefore && _throws == throwsBefore && _landings == landingsBefore)
                {
                    result.FlightFrames++;
                    result.FlightBytes += bytes;
                }
                else if (_completions == completionsBefore && _throws == throwsBefore)
                {
                    result.Landings += _landings - landingsBefore;
                    result.LandingBytes += bytes;
                }
                else if (_completions == completionsBefore)
                {
                    result.Throws += _throws - throwsBefore;
                    result.ThrowBytes += bytes;
                }
                else
                {
                    // These bytes also cover any throws and landings that fell in the same frame.
                    result.Completions += _completions - completionsBefore;
                    result.CompletionBytes += bytes;
                }
            }
        }
        // The same world with every area idle, for what the rest of the frame costs.
        long idleBefore = GC.GetAllocatedBytesForCurrentThread();
        Headless.Step(600);
        result.IdleBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / 600.0;
        result.MeanMs = frameTimes.Average();
        result.MaxMs = frameTimes.Max();
        return result;
    }
}
