/* The few calls the bare C program makes into the window library, declared here by their
   documented signatures; the structures are laid out as the library passes them by value. */
#ifndef KNOCKBLOCK_WINDOW_CALLS_H
#define KNOCKBLOCK_WINDOW_CALLS_H

#include <stdbool.h>

typedef struct Vector2 { float x, y; } Vector2;
typedef struct Rectangle { float x, y, width, height; } Rectangle;
typedef struct Color { unsigned char r, g, b, a; } Color;
typedef struct Image { void *data; int width, height, mipmaps, format; } Image;
typedef struct Texture2D { unsigned int id; int width, height, mipmaps, format; } Texture2D;
typedef struct GlyphInfo { int value, offsetX, offsetY, advanceX; Image image; } GlyphInfo;
typedef struct Font {
    int baseSize, glyphCount, glyphPadding;
    Texture2D texture;
    Rectangle *recs;
    GlyphInfo *glyphs;
} Font;

/* The library's log level that keeps warnings and errors only. */
enum { LOG_WARNING = 4 };

void SetTraceLogLevel(int level);
void InitWindow(int width, int height, const char *title);
void CloseWindow(void);
bool WindowShouldClose(void);
void SetTargetFPS(int fps);
double GetTime(void);
void BeginDrawing(void);
void EndDrawing(void);
void ClearBackground(Color color);
void DrawRectangle(int x, int y, int width, int height, Color color);
void DrawRectangleV(Vector2 position, Vector2 size, Color color);
void DrawRectangleRounded(Rectangle rec, float roundness, int segments, Color color);
Font LoadFontEx(const char *fileName, int fontSize, int *codepoints, int codepointCount);
void UnloadFont(Font font);
void DrawTextEx(Font font, const char *text, Vector2 position, float fontSize, float spacing, Color tint);
Image LoadImageFromScreen(void);
bool ExportImage(Image image, const char *fileName);
void UnloadImage(Image image);

#endif
