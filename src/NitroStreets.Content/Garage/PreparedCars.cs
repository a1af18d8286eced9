using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The menu's twenty car models (the display car's ten behind the main menu and the garage turntable's
/// ten) as detached trees. Lofting them is most of the menu's load, so the fade back to the menu starts
/// it on a worker (<see cref="Prepare"/>) and the menu's builder takes the finished models (<see cref="Take"/>).
/// Only plain objects, components and meshes are made there, as <see cref="CarTemplates.BuildModel"/> makes
/// them; the builder does everything else in the load frame. A load that was not prepared (the first
/// start, a direct load) builds them then.
/// </summary>
internal sealed class PreparedCars(bool mobile)
{
    Task<Set>? _next;

    /// <summary>One car model as <see cref="CarTemplates.BuildModel"/> gives it.</summary>
    public readonly record struct Model(SceneObject Car, BodyParts Parts, Material Paint);

    /// <summary>A model of every car for the display car, and another for the turntable, in the cars' order.</summary>
    public sealed record Set(Model[] Display, Model[] Showroom);

    /// <summary>Starts building the models off the game thread, unless a build is waiting already.</summary>
    public void Prepare() => _next ??= Task.Run(() => Build(mobile));

    /// <summary>The prepared models (waiting for the worker if it is not done yet), else models built now.</summary>
    public Set Take()
    {
        var next = _next;
        _next = null;
        return next?.GetAwaiter().GetResult() ?? Build(mobile);
    }

    static Set Build(bool mobile) => new(Models(mobile), Models(mobile));

    static Model[] Models(bool mobile)
    {
        var models = new Model[Vehicle.Count];
        for (int i = 0; i < models.Length; i++)
        {
            var car = CarTemplates.BuildModel(CarDesigns.All[i], mobile, out var parts, out var paint);
            models[i] = new Model(car, parts, paint);
        }
        return models;
    }
}
