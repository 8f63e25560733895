using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Hero;

namespace Zaph.Entities;

/// <summary>Shows the indicator of a point of interest while the server marks it hot for the player.</summary>
public class PoiIsHot : Component
{
    private const uint FirstPoi = 0x403008;

    public SceneObject? indicator;

    private int _poiID = -1;
    private bool _subscribed;

    public int PoiID => _poiID;

    protected override void Start()
    {
        ShowState();
        if (!_subscribed)
        {
            _subscribed = true;
            CharacterData.OnPoiIsHot += OnPoiIsHot;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            CharacterData.OnPoiIsHot -= OnPoiIsHot;
        }
    }

    /// <summary>Takes the POI number from the node type; other types leave it unchanged.</summary>
    public void SetPoiID(CommonID type)
    {
        if (type.id is >= 0x403009 and <= 0x40300B)
            _poiID = (int)(type.id - FirstPoi);
        ShowState();
    }

    private void ShowState()
    {
        if (indicator == null)
            return;
        var hero = CharacterData.Instance;
        bool hot = _poiID switch
        {
            1 => hero.IsPoi1Hot,
            2 => hero.IsPoi2Hot,
            3 => hero.IsPoi3Hot,
            _ => false,
        };
        indicator.SetActive(hot);
    }

    public void OnPoiIsHot(bool hot, int id)
    {
        if (id == _poiID && indicator != null)
            indicator.SetActive(hot);
    }
}
