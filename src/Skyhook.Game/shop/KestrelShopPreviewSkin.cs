using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Game.shop;

/// <summary>
/// The 3D preview of the selected skin in the shop's panel: the skin's model (the hero of a hero skin, the cocoon
/// of a web skin) turning slowly in a picture, dropping into place when it changes, grey while the skin is locked.
/// </summary>
public sealed class KestrelShopPreviewSkin : Component
{
    /// <summary>Width and height of the preview picture in pixels.</summary>
    public const int PictureSize = 256;

    /// <summary>Degrees the model turns per second.</summary>
    public const float TurnSpeed = 50f;

    /// <summary>Seconds of the drop into place.</summary>
    public const float DropSeconds = 0.25f;

    /// <summary>The picture that shows the preview.</summary>
    public Image? previewPicture;

    /// <summary>The icon shown instead of the model (hidden while a model shows).</summary>
    public Image? iconPreview;

    /// <summary>The size of the model in the picture (1 fills it).</summary>
    public float newScale = 0.6f;

    /// <summary>The grey look of a locked skin.</summary>
    public bool grayscale;

    private readonly SkinPortrait _portrait = new();
    private Texture? _picture;
    private GameObject? _model;
    private float _yaw;
    private float _sinceChange = -1f;

    /// <summary>The model on show, or null.</summary>
    public GameObject? previewModel => _model;

    /// <summary>The skin whose model is on show, or null.</summary>
    public string? shownSkin { get; private set; }

    /// <summary>The picture being painted.</summary>
    public Texture? picture => _picture;

    /// <summary>Shows the model of the skin with <paramref name="skinId"/>; an unknown id shows nothing.</summary>
    public void SetNewSkin(int skinId)
    {
        HideSkinPreview();
        Skins? skin = null;
        if (DbManager.get is { isReady: true } db)
        {
            foreach (var s in db.skins)
            {
                if (s.id == skinId)
                    skin = s;
            }
        }
        if (skin is null)
            return;
        iconPreview?.GameObject.SetActive(false);
        _model = skin.isWeb ? WebSkinModels.Create(skin.name) : HeroSkinModels.Create(skin.name);
        shownSkin = skin.name;
        _portrait.SetModel(_model);
        _picture ??= new Texture(PictureSize, PictureSize, "ShopPreview");
        if (previewPicture is not null)
        {
            previewPicture.Texture = _picture;
            previewPicture.GameObject.SetActive(true);
        }
        _sinceChange = 0f;
        Paint();
    }

    /// <summary>Hides the preview picture and lets the model go.</summary>
    public void HideSkinPreview()
    {
        _model = null;
        shownSkin = null;
        previewPicture?.GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_model is null || previewPicture is not { } picture || !picture.GameObject.ActiveInHierarchy)
            return;
        float dt = Time.UnscaledDeltaTime;
        _yaw = (_yaw + (TurnSpeed * dt)) % 360f;
        if (_sinceChange >= 0f)
            _sinceChange += dt;
        Paint();
    }

    private void Paint()
    {
        if (_picture is null)
            return;
        float drop = 0f;
        if (_sinceChange >= 0f && _sinceChange < DropSeconds)
        {
            // Quadratic out from 0.9 of the model's height above its place.
            float t = _sinceChange / DropSeconds;
            float eased = 1f - ((1f - t) * (1f - t));
            drop = -0.9f * newScale * (1f - eased);
        }
        _portrait.Paint(_picture, _yaw - 25f, grayscale, ColorF.Clear, drop);
        if (previewPicture is not null)
            previewPicture.RectTransform.Scale = new System.Numerics.Vector2(newScale / 0.6f);
    }
}
