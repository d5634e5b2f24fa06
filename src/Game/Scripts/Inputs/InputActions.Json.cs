namespace Brevador.Game;

public sealed partial class InputActions
{
    /// <summary>The "Player" action map in the input package's JSON form, as the wrapper builds it.</summary>
    public const string Json = """
        {
            "name": "InputActions",
            "maps": [
                {
                    "name": "Player",
                    "id": "2370ff69-210f-46cb-82b5-76d4aba8b42b",
                    "actions": [
                        {
                            "name": "Move",
                            "type": "Value",
                            "id": "00f2a156-8c9a-4b7e-8271-acb3cc0b1a2f",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Look",
                            "type": "Value",
                            "id": "7d73f127-73c2-438d-8f61-8a48c34a629a",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Jump",
                            "type": "Button",
                            "id": "724fec35-e23f-4d0b-ae9c-1f29d963e107",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Attack",
                            "type": "Button",
                            "id": "e28bb0f2-c573-4966-8f8e-42bab3b52830",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Skill",
                            "type": "Button",
                            "id": "3e7dc7e0-8080-4789-8c5a-d34abe4d983e",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Switch",
                            "type": "Button",
                            "id": "8db9b467-4d61-457f-aeb5-5ecde276beae",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Interact",
                            "type": "Button",
                            "id": "f117ed85-fbb1-4869-a963-4e177bee9bc6",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Pause",
                            "type": "Button",
                            "id": "ca8f628b-c064-4935-84a0-2c8a45c85275",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "WASD",
                            "id": "47cead70-a5d1-4254-9ef6-5e124ae29fbf",
                            "path": "2DVector",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "up",
                            "id": "f41b0cc5-cd2c-4305-9ee4-a8ded6b7b8a9",
                            "path": "<Keyboard>/w",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "down",
                            "id": "eaed2c6d-2347-4170-978d-df583000f62b",
                            "path": "<Keyboard>/s",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "left",
                            "id": "7da94fc6-895b-4919-86fd-69ad951f899e",
                            "path": "<Keyboard>/a",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "right",
                            "id": "c47f159b-0fdc-4e09-99dd-4a724781af12",
                            "path": "<Keyboard>/d",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "ce5d4e93-5b05-447c-8cc2-2753b3c260d3",
                            "path": "<Keyboard>/space",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Jump",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "8ee2d6d3-1865-485a-bfed-0e4cff8f8762",
                            "path": "<Mouse>/leftButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Attack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "fc81fb8e-564e-474f-9639-09e9f89faf32",
                            "path": "<Keyboard>/shift",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Skill",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "73902bf6-af58-4bf9-a5fa-1e3f1ef58ec4",
                            "path": "<Keyboard>/q",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Switch",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "9b14a018-fc7a-4cfa-8256-639ba20d6d1f",
                            "path": "<Keyboard>/e",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Interact",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0d3ff3e6-4ceb-42b7-86a0-6604cee5aaa7",
                            "path": "<Keyboard>/p",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Pause",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "981ecc9c-5aba-43a8-abdb-1c2c9e903294",
                            "path": "<Keyboard>/escape",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Pause",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "ef9ec7ba-a666-46c7-b529-7f726f55db35",
                            "path": "<Pointer>/delta",
                            "interactions": "",
                            "processors": "InvertVector2(invertX=false),ScaleVector2(x=0.05,y=0.05)",
                            "groups": "",
                            "action": "Look",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                }
            ],
            "controlSchemes": []
        }
        """;
}
