using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;

namespace Rivetmoor.Game.Progression;

/// <summary>
/// A room's tappable speed-up object: every tap lights one more of its lights, and when the last one lights
/// the room runs at double speed for <see cref="FaConfig.SpeedUpTime"/> seconds, with a countdown over the
/// object. Taps are not stored: a partly lit object starts over at the next scene entry.
/// </summary>
public sealed class SpeedUpObject : BehaviourBase
{
    public int RoomId;
    public SpeedData? mSpeedData;
    public List<GameObject> list = new();
    public int ClickIndex;
    public int mCountIndex = -1;
    public ParticleEmitter? daijiPs;
    public ParticleEmitter? clickPS;
    public ParticleEmitter? JiaSuPs;
    /// <summary>How a light looks lit and dark (lights without a renderer are shown and hidden instead).</summary>
    public Color litColor = Color.FromHex("#FFE15A");
    public Color darkColor = Color.FromHex("#4A4F57");

    private bool _listening;

    private static SpeedDataModel? Model => DataModelManager.Instance.GetDataModule<SpeedDataModel>(DataName.SpeedData);

    /// <summary>Binds the object to its room (on scene entry, started through start-up).</summary>
    public void Init(int roomId)
    {
        RoomId = roomId;
        mSpeedData = Model?.GetSpeedData(roomId);
        if (mSpeedData is { IsAccelerate: true }) ShowRunning();
        else ShowLights(0);
        if (_listening) return;
        _listening = true;
        RegistMessage(LocalMessageType.CC_Speed_Change, OnSpeedChange);
    }

    /// <summary>One tap: the tap sparkle, and while the room is not sped up, one more light.</summary>
    public void ClickSpeedUpObj()
    {
        clickPS?.Play();
        if (mSpeedData is { IsAccelerate: true }) return;
        ClickIndex++;
        if (ClickIndex >= list.Count) Model?.AddRoomSpeed(RoomId, FaConfig.SpeedUpTime);
        ShowLights(ClickIndex);
    }

    private void OnSpeedChange(NotificationMessage message)
    {
        if (message.obj is not SpeedData data || data.RoomId != RoomId) return;
        mSpeedData = data;
        if (data.IsAccelerate) ShowRunning();
        else ShowLights(0);
    }

    private void ShowRunning()
    {
        long left = mSpeedData!.Time - ServerTime.Now;
        ContentManager.Instance.ShowTips(gameObject, IconType.CountDown, left, 0);
        ShowLights(list.Count);
    }

    /// <summary>Lights the first <paramref name="n"/> lights and darkens the rest.</summary>
    public void ShowLights(int n)
    {
        if (n == mCountIndex) return;
        mCountIndex = n;
        int lit = 0;
        for (int i = 0; i < list.Count; i++)
        {
            bool on = i < n;
            if (on) lit++;
            var light = list[i];
            if (light == null || light.IsDestroyed) continue;
            var r = light.GetComponent<MeshRenderer>();
            if (r != null) r.Color = on ? litColor : darkColor;
            else light.SetActive(on);
        }
        daijiPs?.Stop();
        if (n <= 0)
        {
            daijiPs?.Play();
            JiaSuPs?.Stop();
            ClickIndex = 0;
        }
        if (lit == list.Count) JiaSuPs?.Play();
    }
}
