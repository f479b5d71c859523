namespace Orvanta;

/// <summary>A career the job picks may choose from: its name and its starting pay range (low included, high excluded).</summary>
public sealed class CareerOffer
{
    public string careerName = "";
    public int minPay;
    public int maxPay;

    public CareerOffer() { }
    public CareerOffer(string careerName, int minPay, int maxPay) { this.careerName = careerName; this.minPay = minPay; this.maxPay = maxPay; }
}
