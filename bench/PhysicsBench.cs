/*
 * Builds the scene in code inside a headless host, then times PhysicsStep directly, without whole
 * frames around it. The first timing follows a short warm-up, the second comes after ten more
 * simulated seconds. Both are averages over measuredSteps, returned as one line of text.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Physics step cost for a room-sized scene: 1000 objects, 200 of them static colliders (walls, floor
/// tiles, props) and 50 rigid bodies falling onto them and settling, plus a few triggers.
/// </summary>
public static class PhysicsBench
{
    public static string Run(int warmupSteps = 100, int measuredSteps = 500)
    {
        Log.WriteToStandardError = false;
        using var host = new HeadlessHost(0.02f);
        var physics = host.World.GetSystem<PhysicsSystem>() ?? throw new InvalidOperationException("No physics system.");
        // The fixed seed repeats the layout on each run; adding or reordering draws below changes
        // the scene and its figures.
        var random = new Random(7);

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        // The floor is already counted in both, so the loop adds 199 walls.
        int objects = 1, statics = 1;
        for (; statics < 200; statics++, objects++)
        {
            var wall = new GameObject("Static" + statics);
            wall.Transform.Position = new Vector3(random.Next(-25, 26), random.Next(0, 3) * 0.5f, random.Next(-25, 26));
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(1 + random.NextSingle() * 3, 1, 0.2f);
            // Multiples of 20 from 20 to 180 become triggers, nine in all.
            box.IsTrigger = statics % 20 == 0;
        }
        for (int i = 0; i < 50; i++, objects++)
        {
            var body = new GameObject("Body" + i);
            // Start heights climb from 2 to 16.7, so the bodies do not all land at once.
            body.Transform.Position = new Vector3(random.Next(-20, 21), 2 + i * 0.3f, random.Next(-20, 21));
            if (i % 2 == 0) body.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            else body.AddComponent<SphereCollider>().Radius = 0.3f;
            body.AddComponent<RigidBody>();
        }
        // Starts at 250, so 750 objects without colliders fill up the count.
        for (; objects < 1000; objects++)
        {
            var plain = new GameObject("Plain" + objects);
            plain.Transform.Position = new Vector3(random.Next(-25, 26), random.Next(0, 5), random.Next(-25, 26));
        }

        for (int i = 0; i < warmupSteps; i++) physics.PhysicsStep(0.02f);
        var watch = Stopwatch.StartNew();
        // With the defaults this covers simulated seconds 2 to 12, at 0.02 s a step.
        for (int i = 0; i < measuredSteps; i++) physics.PhysicsStep(0.02f);
        watch.Stop();
        double falling = watch.Elapsed.TotalMilliseconds / measuredSteps;

        // Everything asleep: what a quiet room costs per step.
        host.StepSeconds(10f);
        watch.Restart();
        for (int i = 0; i < measuredSteps; i++) physics.PhysicsStep(0.02f);
        watch.Stop();
        double resting = watch.Elapsed.TotalMilliseconds / measuredSteps;

        return $"physics step, 1000 objects / 200 static colliders / 50 bodies: {falling:F3} ms while settling, {resting:F3} ms at rest";
    }
}
