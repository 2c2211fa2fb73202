using KeldaEngine;

/// <summary>Turns a model about its vertical axis while the pointer is held and dragged, and swings it back when released.</summary>
public class CharacterShow : MonoBehaviour
{
    /// <summary>Degrees per unit of horizontal pointer axis.</summary>
    public float rotationSpeed = 5f;

    /// <summary>How fast the model follows its target (the blend factor is frame time times this).</summary>
    public float returnSpeed = 2f;

    /// <summary>The world rotation the model started with.</summary>
    public Quaternion initialRotation;

    /// <summary>The rotation the model moves towards.</summary>
    public Quaternion targetRotation;

    /// <summary>Whether the pointer is turning the model.</summary>
    public bool isRotating;

    private void Start()
    {
        initialRotation = transform.rotation;
        targetRotation = initialRotation;
    }

    private void Update()
    {
        if (Input.GetMouseButton(0) || Input.touchCount > 0)
        {
            float axis = Input.GetAxis("Mouse X");
            if (axis != 0f)
            {
                isRotating = true;
                targetRotation *= Quaternion.Euler(0f, axis * rotationSpeed, 0f);
            }
        }
        else if (isRotating)
        {
            isRotating = false;
            targetRotation = initialRotation;
        }
        transform.rotation = Quaternion.Lerp(transform.rotation, targetRotation, Time.deltaTime * returnSpeed);
    }
}
