using Guild.Platform;

namespace Guild.Scenes;

/// <summary>A counter picture that always shows the receptionist hired (or being chosen) behind the counter.</summary>
public sealed class CounterFollowsCrew(World world, Element element, string counter) : SceneObject
{
    public override void Update() => element.Picture = Art.PictureLibrary.CounterWith(counter, world.State.crew_A_FileName);
}
