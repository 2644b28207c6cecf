using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Fills the image on its own object from empty to full in 3 s of play.</summary>
public class ImageFiller : Behaviour
{
    private const float FillTime = 3f;

    private Image? _image;

    public override void Start()
    {
        _image = GetComponent<Image>();
        if (_image is not null) _image.fillAmount = 0f;
    }

    public override void Update()
    {
        if (_image is not null) _image.fillAmount += Time.deltaTime / FillTime;
    }
}
