using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// An album picture card: a golden frame around the picture ("Frame/Mask/Plane", with "Loading" turning until it
/// arrives and "Placeholder" when it cannot be had) and the name below.
/// </summary>
public static class CollectionTileLayout
{
    public static readonly Vector2 Size = new(440, 540);

    /// <summary>The picture's side inside its frame.</summary>
    public const int PICTURE_SIZE = 376;

    /// <summary>What the album's pool copies; a copy is named after the position it shows once filled.</summary>
    public static readonly Template Tile = new(nameof(CollectionTile), parent => Build(parent!, CollectionPanel.SPARE).GameObject);

    public static CollectionTile Build(RectTransform parent, string name)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), Size, Vector2.Zero);
        var tile = holder.AddComponent<CollectionTile>();
        Card.AddLook(holder.Transform, Palette.Card, 40);

        var frame = Ui.Image("Frame", holder.Transform, Palette.Gold, ShapeSprites.RoundedRect(32), raycast: true);
        Ui.Place(frame.GameObject, new Vector2(0.5f, 1f), new Vector2(400, 400), new Vector2(0, -220));
        var button = frame.GameObject.AddComponent<Button>();
        button.PressedScale = 0.97f;
        var mask = Card.InsetMask(frame.Transform, 12, wellRadius: 24);
        var plane = Ui.Node("Plane", mask.Transform);
        Ui.Stretch(plane);
        var raw = plane.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        plane.SetActive(false);

        // Until the picture arrives the spinner turns; a picture that cannot be had leaves the placeholder
        // (its icon above and its words below the padlock of an unfinished chapter).
        var picture = LoadedPicture.AttachLabelled(raw, iconSize: 84, iconRise: 122, labelSize: 34, labelRise: 40, spinnerSize: 230, out _);

        var lock2 = Ui.Image("Lock2", frame.Transform, new Color(0.2f, 0.1f, 0.3f, 0.35f), ShapeSprites.RoundedRect(24));
        Ui.Stretch(lock2.GameObject);
        lock2.Transform.OffsetMin = new Vector2(12, 12);
        lock2.Transform.OffsetMax = new Vector2(-12, -12);
        var padlock = Ui.Image("Icon", lock2.Transform, Color.white, GameIcons.Lock);
        Ui.Place(padlock.GameObject, new Vector2(0.5f, 0.5f), new Vector2(130, 130), Vector2.Zero);
        var lock1 = Ui.Node("Lock1", frame.Transform);
        lock1.SetActive(false);
        var slider = Ui.Node("Slider", holder.Transform);
        slider.SetActive(false);

        var description = Ui.Label("Description", holder.Transform, "", CollectionTile.NAME_SIZE, Palette.Ink, GameFonts.Bold);
        Ui.Place(description.GameObject, new Vector2(0.5f, 0f), new Vector2(400, 90), new Vector2(0, 60));
        description.BestFit = true;
        description.MinSize = 28;
        description.MaxSize = (int)CollectionTile.NAME_SIZE;

        var note = Ui.Image("NotOver", holder.Transform, Palette.Ink.WithAlpha(0.92f), ShapeSprites.RoundedRect(26));
        Ui.Place(note.GameObject, new Vector2(0.5f, 0.5f), new Vector2(380, 130), new Vector2(0, 60));
        var noteText = Ui.Label("Text", note.Transform, "Finish the chapter to reveal it", 34, Color.white, GameFonts.SemiBold);
        Ui.Stretch(noteText.GameObject);
        noteText.Transform.OffsetMin = new Vector2(16, 0);
        noteText.Transform.OffsetMax = new Vector2(-16, 0);
        noteText.BestFit = true;
        noteText.MinSize = 22;
        noteText.MaxSize = 34;
        note.GameObject.SetActive(false);

        tile.m_plane = raw;
        tile.m_picture = picture;
        tile.m_frame = frame;
        tile.m_frameButton = button;
        tile.m_description = description;
        tile.m_notOver = note.GameObject;
        tile.m_slider = slider;
        tile.m_lock1 = lock1;
        tile.m_lock2 = lock2.GameObject;
        return tile;
    }
}
