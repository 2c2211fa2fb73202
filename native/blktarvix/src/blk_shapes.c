/*
** The shape catalogue: block ids 1 to BLKTARVIX_SHAPE_COUNT, drawn as rows of '#' (filled) and
** '.' (empty). The turns are clockwise. docs/block-shapes.md shows the same table.
*/
#include <stddef.h>
#include <string.h>

#include "blk_internal.h"

typedef struct ShapePattern {
  const char *name;
  const char *rows[5];
} ShapePattern;

static const ShapePattern patterns[BLKTARVIX_SHAPE_COUNT] = {
  { "1x1", { "#" } },
  { "1x2", { "##" } },
  { "2x1", { "#", "#" } },
  { "1x3", { "###" } },
  { "3x1", { "#", "#", "#" } },
  { "1x4", { "####" } },
  { "4x1", { "#", "#", "#", "#" } },
  { "1x5", { "#####" } },
  { "5x1", { "#", "#", "#", "#", "#" } },
  { "2x2", { "##", "##" } },
  { "3x3", { "###", "###", "###" } },
  { "L", { "#.", "#.", "##" } },
  { "L90", { "###", "#.." } },
  { "L180", { "##", ".#", ".#" } },
  { "L270", { "..#", "###" } },
  { "J", { ".#", ".#", "##" } },
  { "J90", { "#..", "###" } },
  { "J180", { "##", "#.", "#." } },
  { "J270", { "###", "..#" } },
  { "T", { "###", ".#." } },
  { "T90", { ".#", "##", ".#" } },
  { "T180", { ".#.", "###" } },
  { "T270", { "#.", "##", "#." } },
  { "S", { ".##", "##." } },
  { "S90", { "#.", "##", ".#" } },
  { "Z", { "##.", ".##" } },
  { "Z90", { ".#", "##", "#." } },
};

static BlkShape shapes[BLKTARVIX_SHAPE_COUNT];
static pthread_once_t shapes_once = PTHREAD_ONCE_INIT;

/* Turns the drawn patterns into cell lists, once per process. */
static void build_shapes(void) {
  for (int i = 0; i < BLKTARVIX_SHAPE_COUNT; i++) {
    const ShapePattern *p = &patterns[i];
    BlkShape *s = &shapes[i];
    s->name = p->name;
    for (int r = 0; r < 5 && p->rows[r] != NULL; r++) {
      size_t len = strlen(p->rows[r]);
      s->height = (uint8_t)(r + 1);
      if (len > s->width)
        s->width = (uint8_t)len;
      for (size_t c = 0; c < len; c++) {
        if (p->rows[r][c] == '#' && s->count < BLK_MAX_SHAPE_CELLS) {
          s->cells[s->count][0] = (uint8_t)r;
          s->cells[s->count][1] = (uint8_t)c;
          s->count++;
        }
      }
    }
  }
}

const BlkShape *blk_shape(uint32_t bid) {
  if (bid < 1 || bid > BLKTARVIX_SHAPE_COUNT)
    return NULL;
  pthread_once(&shapes_once, build_shapes);
  return &shapes[bid - 1];
}
