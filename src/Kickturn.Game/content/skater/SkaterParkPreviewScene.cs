using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;

namespace Kickturn.Game.Content.Skater;

/// <summary>
/// A look at the skater where he rides: the "skatepark" level's geometry with a skater built by the factory
/// on the first start marker, idling, and the camera where the follow camera sits, 30 behind and 12 up.
/// </summary>
[Scene("SkaterInSkatepark")]
sealed class SkaterParkPreviewScene : ISceneBuilder
{
    const float CAMERA_BACK = 30f, CAMERA_UP = 12f, LOOK_HEIGHT = 6f;

    public void Build(Scene scene)
    {
        var level = LevelBuilder.Build(LevelFileReader.Load("skatepark"));
        var start = GameObject.Find(LevelNames.StartPosition01)?.transform;
        var position = start?.position ?? Vector3.zero;
        var heading = Quaternion.Euler(0f, start?.eulerAngles.y ?? 0f, 0f);
        // Stand on what lies under the marker.
        if (Physics.Raycast(position + Vector3.up * 10f, Vector3.down, out var hit, 40f, SkateboardGameplayDatabase.DEFAULT_COLLISION_LAYER_MASK))
            position = hit.point;

        var look = new SkateboarderInfo { CharacterID = "Duze", OutfitID = "Duze_OutfitA", ShoeID = "Metro_Mid_Grey", HatID = "Mill_cap_red" };
        var boards = new SkateboardInfo { BoardID = "Sunset_Fade", TruckID = "OneTruck", WheelID = "OneWheel" };
        var skater = PLAYER_CONST.CreateSkateboarder(look, boards, look, boards, "", diffFast: true, null);
        if (skater != null)
        {
            skater.transform.SetPositionAndRotation(position, heading);
            skater.EgoSkaterModel?.gameObject.SetActive(false);
            skater.EgoBoardModel?.gameObject.SetActive(false);
        }

        var camera = level.GameplayCamera.transform;
        camera.position = position + heading * new Vector3(0f, CAMERA_UP, -CAMERA_BACK);
        camera.LookAt(position + Vector3.up * LOOK_HEIGHT);
    }
}
