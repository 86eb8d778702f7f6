using Frostsmash.Engine;
using Frostsmash.Engine.UI;

/// <summary>A two-state image button: one picture while the state is on, the other while it is off.</summary>
public class SwitchableButton : Behaviour
{
    public Image? image;
    public Sprite? sprite1;
    public Sprite? sprite2;
    public bool isSprite1Active = true;

    /// <summary>Sets the state and its picture without resizing the image.</summary>
    public void Init(bool isSprite1Active)
    {
        this.isSprite1Active = isSprite1Active;
        ShowCurrentSprite();
    }

    /// <summary>Inverts the state and shows its picture at the picture's own size.</summary>
    public void Switch()
    {
        isSprite1Active = !isSprite1Active;
        ShowCurrentSprite();
        image?.SetNativeSize();
    }

    void ShowCurrentSprite()
    {
        if (image is not null)
            image.Sprite = isSprite1Active ? sprite1 : sprite2;
    }
}
