/*
 * Describes how one level tile is put together, as a template that the chapter detail panel
 * instantiates into its grid. Build stacks the focus ring, card, picture well, clipped picture,
 * placeholder, spinner, number and done badge, then adds the LevelTile component and its button.
 * The tile holds no level data yet: the panel calls SetLoading and later SetState on it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Engine.Text;

/// <summary>The level tile template of the chapter detail grid.</summary>
public static class LevelTileLayout
{
    /// <summary>
    /// Also the grid's cell size and the source of the panel's scroll step, so a change here
    /// reaches all three.
    /// </summary>
    public static readonly Vector2 Size = new(300, 340);

    /// <summary>The side of a tile's picture window, in canvas units (its picture is loaded about this size).</summary>
    public const float PictureSize = 260f;

    public static Template Template() => new("LevelTile", Build);

    private static GameObject Build(RectTransform? parent)
    {
        var root = Ui.Node("LevelTile", parent);
        root.Transform.SizeDelta = Size;
        var focus = MenuParts.FocusRing(root.Transform, 36);
        var face = Card.AddLook(root.Transform, Palette.Card, 36);
        face.RaycastTarget = true;
        focus.Transform.SetSiblingIndex(0); // behind the card: only its band round the edge shows

        // The well is 268 wide and the mask over it 260 with the same centre, which leaves a
        // 4-unit rim round the picture.
        var well = Ui.Image("Well", root.Transform, Palette.CardWell, ShapeSprites.RoundedRect(26));
        Ui.Place(well.GameObject, new Vector2(0.5f, 1f), new Vector2(268, 268), new Vector2(0, -150));
        var maskObject = Ui.Node("Mask", root.Transform);
        Ui.Place(maskObject, new Vector2(0.5f, 1f), new Vector2(PictureSize, PictureSize), new Vector2(0, -150));
        // Clips the picture to the window. LevelTile scales pictures by this rectangle: one of 520
        // by 390 gets 260 / 520 = 0.5 and shows as 260 by 195.
        maskObject.AddComponent<RectMask>();
        var pictureObject = Ui.Node("Picture", maskObject.Transform);
        Ui.Place(pictureObject, new Vector2(0.5f, 0.5f), new Vector2(PictureSize, PictureSize), Vector2.Zero);
        var picture = pictureObject.AddComponent<RawImage>();
        // The picture takes no pointer hits, so the card face, the one set as raycast target
        // above, is what the button reacts to.
        picture.RaycastTarget = false;

        var placeholder = Ui.Image("Placeholder", root.Transform, Color.white, GameIcons.Picture);
        Ui.Place(placeholder.GameObject, new Vector2(0.5f, 1f), new Vector2(150, 150), new Vector2(0, -150));
        // Hidden until SetState receives a null texture.
        placeholder.GameObject.SetActive(false);

        var loading = Spinner.Build("Loading", root.Transform, new Vector2(0.5f, 1f), 96, new Vector2(0, -150));

        var pill = Ui.Image("NumberBack", root.Transform, Palette.Purple, ShapeSprites.RoundedRect(24));
        Ui.Place(pill.GameObject, new Vector2(0.5f, 0f), new Vector2(110, 52), new Vector2(0, 34));
        var number = Ui.Label("Number", pill.Transform, "", 36, Color.white, GameFonts.Bold);
        Ui.Stretch(number.GameObject);

        var over = Ui.Node("Over", root.Transform);
        Ui.Place(over, new Vector2(1f, 1f), new Vector2(76, 76), new Vector2(-26, -26));
        MenuParts.Badge(over.Transform, Palette.Green, GameIcons.Check, 5f);
        over.SetActive(false);

        // Added before the button so that its OnClick can be bound. That method reads the level
        // number at press time, so a reused tile needs no new listener.
        var tile = root.AddComponent<LevelTile>();
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(tile.OnClick);
        tile.m_mask = maskObject.Transform;
        tile.m_loading = loading;
        tile.m_rawImage = picture;
        tile.m_selectLevel = button;
        tile.m_over = over;
        tile.m_number = number;
        tile.m_focus = focus;
        tile.m_placeholder = placeholder.GameObject;
        return root;
    }
}
